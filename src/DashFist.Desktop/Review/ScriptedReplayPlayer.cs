using System.Numerics;
using DashFist.Combat;
using DashFist.Platform;

namespace DashFist.Desktop.Review;

/// <summary>
/// The scripted player the replay tests and the replay benchmark record, one script for both so
/// the benchmark's figures are of the runs the tests replay.
/// </summary>
public static class ScriptedReplayPlayer
{
    /// <summary>
    /// One frame of play: outside a run, Confirm every 1.5 s starts one; in a run, every fourth
    /// frame toward the nearest marked enemy, the strike key and a tap in turn. A tap is released
    /// the frame after; returns whether this frame tapped.
    /// </summary>
    public static bool Play(Scene scene, int frame, bool tappedLastFrame)
    {
        var input = scene.input;
        input.pointerPressed = input.pointerReleased = false;
        if (tappedLastFrame)
        {
            input.AddTouch(new Touch(0, TouchPhase.Ended, input.pointerPosition));
            input.pointerHeld = false;
            input.pointerReleased = true;
            return false;
        }
        var game = SceneManager.instance;
        if (game.currentState != SceneManager.State.gameStarted || !game.inputStarted)
        {
            if (frame % 90 != 45) return false;
            input.PressKey(GameKey.Confirm);
            return false;
        }
        int side = MarkedSide();
        if (side == 0 || frame % 4 != 0) return false;
        if (frame % 8 == 0)
        {
            input.PressKey(side < 0 ? GameKey.StrikeLeft : GameKey.StrikeRight);
            return false;
        }
        var at = new Vector2(input.screenWidth * (side < 0 ? 0.25f : 0.75f), input.screenHeight * 0.5f);
        input.AddTouch(new Touch(0, TouchPhase.Began, at));
        input.pointerPressed = input.pointerHeld = true;
        input.pointerPosition = at;
        return true;
    }

    /// <summary>The side of the nearest enemy marked for the next strike: −1 left, 1 right, 0 none.</summary>
    public static int MarkedSide()
    {
        var npcs = NpcManager.instance;
        if (npcs.leftNpcs.First?.Value.markedForKill == true) return -1;
        if (npcs.rightNpcs.First?.Value.markedForKill == true) return 1;
        return 0;
    }
}
