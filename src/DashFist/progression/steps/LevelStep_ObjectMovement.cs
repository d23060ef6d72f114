using System.Numerics;
using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>
/// Moves an object, on the game clock, from where it stands to two units inside the screen's right
/// edge on the player's line.
/// </summary>
public sealed class LevelStep_ObjectMovement : LevelStep
{
    public Node objectToMove;
    public Vector3 targetPosition;
    /// <summary>Seconds of game time.</summary>
    public float duration;
    public bool deactivateWhenComplete;
    public Vector3 originalPosition;
    /// <summary>World units per second of game time.</summary>
    public Vector3 step;
    public float elapsedTime;
    private readonly StoryManager story;

    public LevelStep_ObjectMovement(GameTime clock, StoryManager story, Node objectToMove, float duration, bool deactivateWhenComplete) : base(clock)
    {
        this.story = story;
        this.objectToMove = objectToMove;
        this.duration = duration;
        this.deactivateWhenComplete = deactivateWhenComplete;
    }

    public override void Start()
    {
        base.Start();
        var player = story.PlayerPosition();
        targetPosition = new Vector3(story.RightEdgeX() - 2f, player.Y, player.Z);
        if (objectToMove == null) return;
        originalPosition = objectToMove.position;
        if (duration > 0f) step = (targetPosition - originalPosition) / duration;
    }

    public override bool Update()
    {
        if (objectToMove == null) return true;
        elapsedTime += clock.deltaTime;
        if (duration < elapsedTime)
        {
            objectToMove.position = targetPosition;
            if (deactivateWhenComplete) objectToMove.SetActive(false);
            return true;
        }
        objectToMove.position = originalPosition + step * elapsedTime;
        return false;
    }
}
