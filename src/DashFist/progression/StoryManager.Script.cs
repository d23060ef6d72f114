/*
 * Turns the current level into the queue of steps that plays before an exam's fight. StartLevel
 * calls it, then StartNextStep dequeues the steps in the order they are added here, so that order
 * is the sequence on screen. Once the queue is empty, IntroCompleted gives the player control.
 */
using System.Numerics;
using DashFist.Combat;
using DashFist.Items;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.Progression;

// Building a level's script: the opening, the boss's entrance, the speech, the attack, the closing.
public sealed partial class StoryManager
{
    public void InstantiateSteps()
    {
        stepCount = 0;
        levelSteps = new Queue<LevelStep>();
        // Cleared because StartLevel tests this field right after the call and must not find the
        // previous exam's boss.
        miniboss = null;
        var script = scripts.For(level);
        bool endgame = level < 0 || level >= LevelScripts.LadderLevels;
        var items = ItemManager.instance;
        // In the endgame the boss gets the player's current weapon and hat, or the fallback ids
        // when there is none.
        string weaponId = endgame ? items.currentWeapon?.id ?? ItemConfigReader.bareHandsId : script.weaponId;
        string hatId = endgame ? items.currentHat?.id ?? ItemConfigReader.defaultHatId : script.hatId;
        // Prefix of the boss's clip names, as in FistRun; an unknown weapon also gives Fist.
        string kind = items.TryGetWeapon(weaponId)?.category?.id ?? "Fist";
        var player = CharacterManager.instance;
        var chaser = SceneManager.instance.chaserObject;
        var t = clock;

        levelSteps.Enqueue(new LevelStep_Wait(t, 1f));
        levelSteps.Enqueue(new LevelStep_Animation(t, player.skeleton, "", true, 0f, false));
        levelSteps.Enqueue(new LevelStep_CameraFocus(t, chaser, player.node, null, Vector3.Zero, Vector3.Zero));

        levelSteps.Enqueue(new LevelStep_Tip(t, script.title, true, 0f, false));
        var summon = new LevelStep_SummonNpc(t, this, Color.black, -1, 0f, 1f, true, weaponId, hatId);
        levelSteps.Enqueue(summon);
        var boss = summon.miniBoss;
        // The boss is needed now, before any step starts, because later steps capture it. This
        // return leaves the queue half built.
        if (boss == null) return;
        levelSteps.Enqueue(new LevelStep_NpcEdit(t, boss, level, 0f));
        levelSteps.Enqueue(new LevelStep_Animation(t, boss.skeleton, kind + "Run", true, 0f, true));
        levelSteps.Enqueue(new LevelStep_ObjectMovement(t, this, boss.node, endgame ? 0f : EntranceSeconds, false));
        levelSteps.Enqueue(new LevelStep_CameraFocus(t, chaser, player.node, boss.node, Vector3.Zero, Vector3.Zero));
        levelSteps.Enqueue(new LevelStep_Animation(t, boss.skeleton, kind + "Idle", true, 0f, true));

        for (int i = 0; i < script.lines.Count; i++)
        {
            var line = script.lines[i];
            // A figure without a head node speaks from its root node.
            var speaker = line.byPlayer ? player.head ?? player.node : boss.head ?? boss.node;
            levelSteps.Enqueue(new LevelStep_Speech(t, Localization.Get(node, line.text), speaker, line.duration, false));
        }

        levelSteps.Enqueue(new LevelStep_Animation(t, boss.skeleton, kind + "Run", true, 0f, true));
        // The edit before the entrance passed 0; ArmSpeed waits until the speech is over.
        levelSteps.Enqueue(new LevelStep_NpcEdit(t, boss, level, LevelStep_NpcEdit.ArmSpeed));

        levelSteps.Enqueue(new LevelStep_CameraFocus(t, chaser, player.node, null, Vector3.Zero, new Vector3(0f, FightFocusHeight, 0f)));
        levelSteps.Enqueue(new LevelStep_Tip(t, "", false, 0f, false));
    }
}
