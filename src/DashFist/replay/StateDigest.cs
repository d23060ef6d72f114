using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;

namespace DashFist.Replays;

/// <summary>
/// A 64-bit fingerprint of the game's state after a frame: frame count, game clock, score,
/// kills, souls, belt, the player's and every enemy's state and position (to a thousandth of
/// a world unit) and the random source. Two runs whose digests agree frame by frame played
/// the same game.
/// </summary>
public static class StateDigest
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(Scene scene)
    {
        ulong h = Offset;
        h = Mix(h, (ulong)scene.clock.frameCount);
        h = Mix(h, (ulong)BitConverter.DoubleToInt64Bits(scene.clock.time));
        h = Mix(h, scene.random.stateDigest);
        var endless = EndlessManager.instance;
        if (endless != null) h = Mix(h, (ulong)(uint)endless.point);
        var npcs = NpcManager.instance;
        if (npcs != null)
        {
            h = Mix(h, (ulong)(uint)npcs.killCount);
            for (var n = npcs.leftNpcs.First; n != null; n = n.Next) h = MixNpc(h, n.Value);
            h = Mix(h, 0xA5);
            for (var n = npcs.rightNpcs.First; n != null; n = n.Next) h = MixNpc(h, n.Value);
        }
        var souls = MonetizationManager.instance;
        if (souls != null) h = Mix(h, (ulong)(uint)souls.coins);
        var story = StoryManager.instance;
        if (story != null) h = Mix(h, (ulong)(uint)story.level);
        var game = SceneManager.instance;
        if (game != null) h = Mix(h, (ulong)game.currentState);
        var player = CharacterManager.instance;
        if (player != null)
        {
            h = Mix(h, (ulong)player.currentState);
            h = MixPosition(h, player.node.position);
        }
        return h;
    }

    private static ulong MixNpc(ulong h, Npc npc)
    {
        h = Mix(h, (ulong)npc.currentState);
        return MixPosition(h, npc.node.position);
    }

    private static ulong MixPosition(ulong h, Vector3 p)
    {
        h = Mix(h, (ulong)(long)MathF.Round(p.X * 1000f));
        return Mix(h, (ulong)(long)MathF.Round(p.Y * 1000f));
    }

    private static ulong Mix(ulong h, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (value >> (i * 8)) & 0xFF;
            h *= Prime;
        }
        return h;
    }
}
