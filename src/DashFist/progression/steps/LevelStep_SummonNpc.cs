using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Progression;

/// <summary>
/// Brings the boss in: a boss step takes an enemy from the spawner when the script is built, and
/// on start places it one unit beyond the screen's right edge, standing, dressed and coloured.
/// </summary>
public sealed class LevelStep_SummonNpc : LevelStep
{
    public Vector3 summonPos;
    public Color color;
    public int side;
    public float waitTime;
    public float scale;
    public bool isMiniboss;
    public string hatString;
    public string weaponString;
    public Npc miniBoss;
    private readonly StoryManager story;

    public LevelStep_SummonNpc(GameTime clock, StoryManager story, Color color, int side, float waitTime, float scale, bool isMiniboss, string weaponString, string hatString) : base(clock)
    {
        this.story = story;
        this.color = color;
        this.side = side;
        this.waitTime = waitTime;
        this.scale = scale;
        this.isMiniboss = isMiniboss;
        this.weaponString = weaponString;
        this.hatString = hatString;
        if (isMiniboss) TakeBoss();
    }

    /// <summary>Asks the spawner for the boss; with every enemy in play or falling it stays null and the story component calls the exam off.</summary>
    private void TakeBoss()
    {
        miniBoss = NpcManager.instance?.SpawnEnemy(1, 20f, 2f, NpcManager.normalType);
        story.miniboss = miniBoss;
    }

    public override void Start()
    {
        var player = story.PlayerPosition();
        summonPos = new Vector3(story.RightEdgeX() + 1f, player.Y, player.Z);
        base.Start();
        if (isMiniboss && miniBoss != null) Dress();
    }

    private void Dress()
    {
        var boss = miniBoss;
        boss.node.localScale = new Vector3(scale, scale, scale);
        boss.baseMaterial?.SetColor("_Color", color);
        if (boss.skeleton != null) boss.skeleton.flipX = side == -1;
        boss.node.position = summonPos;
        boss.speed = 0f;
        var items = ItemManager.instance;
        boss.currentHat = items.TryGetHat(hatString) ?? boss.currentHat;
        boss.currentWeapon = items.TryGetWeapon(weaponString) ?? boss.currentWeapon;
        if (items.TryGetHat(hatString) == null || items.TryGetWeapon(weaponString) == null)
            Log.Warning($"Story: the boss's hat \"{hatString}\" or weapon \"{weaponString}\" is not in the catalog");
        boss.EquipHat();
        boss.EquipWeapon();
        Blacken(boss.weapon1Sprite);
        Blacken(boss.weapon2Sprite);
        Blacken(boss.weapon2hSprite);
        Blacken(boss.hatSprite);
    }

    private static void Blacken(SpriteRenderer sprite)
    {
        if (sprite != null) sprite.color = Color.black;
    }

    public override bool Update()
    {
        var material = miniBoss?.baseMaterial;
        if (isMiniboss && material != null && material.GetColor("_Color") != color) material.SetColor("_Color", color);
        return startTime + waitTime <= clock.unscaledTime;
    }
}
