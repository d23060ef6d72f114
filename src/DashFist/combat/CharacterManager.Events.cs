/*
 * Takes the fighter down, gets him up again and reacts to events fired by his animation clips.
 * GotHit puts him in Falling, where Update does nothing and strike requests are refused, until
 * Reset returns him to Idle. OnAnimationEvent is subscribed in Start and passes a fatality clip's
 * cues on to the managers.
 */
using System.Numerics;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;

namespace DashFist.Combat;

// Being struck down, getting up, and the strike clips' events.
public sealed partial class CharacterManager
{
    /// <summary>The fighter falls (an enemy's finishing blow).</summary>
    public void GotHit(Vector2 iVector, bool applyRagdoll)
    {
        // A missing manager or switch counts as blood on; only a switch turned off suppresses it.
        var blood = npcManager?.bloodToggler;
        if (blood == null || blood.isOn)
        {
            blood1?.Play();
            blood2?.Play();
        }
        // The demo fighter behind the home and game-over screens does not die for the statistics.
        if (SceneManager.instance.currentState == SceneManager.State.gameStarted)
        {
            var deaths = StatManager.instance.stats[7];
            deaths.UpdateStat(deaths.value + 1);
        }
        if (applyRagdoll && ragdoll != null)
        {
            ragdoll.Apply();
            ragdoll.rootVelocity = iVector;
            // The items are dropped with a quarter of the body's velocity: (8, 4) gives (2, 1).
            ItemManager.instance.DropItems(iVector / 4f);
        }
        ChangeState(State.Falling);
        SceneManager.instance.Shake();
    }

    /// <summary>Gets the fighter up after a run.</summary>
    public void Reset()
    {
        var items = ItemManager.instance;
        if (currentState == State.Falling)
        {
            blood1?.Stop();
            blood2?.Stop();
            ChangeState(State.Idle);
            if (skeleton != null) skeleton.enabled = true;
            if (ragdoll != null)
            {
                ragdoll.SmoothMix(0f, 0f);
                ragdoll.Remove();
            }
            var p = node.position;
            node.position = new Vector3(p.X, p.Y, SceneLayout.FighterZ);
            items.RecoverItems();
            // The upper bound is exclusive, giving 0 to 3, one per combo step; comboIndex itself
            // is left alone.
            int r = scene.random.Range(0, 4);
            skeleton?.state.SetAnimation(0, items.GetAttackString(r), false);
            skeleton?.state.AddAnimation(0, items.GetIdleString(), true, 0f);
            var renderers = items.weaponSpriteRenderers;
            for (int i = 0; i < 3 && i < renderers.Length; i++)
            {
                var s = renderers[i].node.localScale;
                renderers[i].node.localScale = new Vector3(Math.Abs(s.X), Math.Abs(s.Y), 0f);
            }
        }
        items.UpdateBelt();
    }

    private void OnAnimationEvent(TrackEntry entry, AnimationEvent e)
    {
        if (e.name == "Speed")
        {
            // Zero or negative speeds are ignored. An accepted one lasts until the next such event
            // or until ChangeState resets it to 1.
            if (e.floatValue > 0f && skeleton != null) skeleton.timeScale = e.floatValue;
            return;
        }
        if (e.name == "Fatality" && entry.name.Contains("Fatality", StringComparison.Ordinal))
        {
            // Value 1 ends the fatality with a shake, 2 turns the trails on, and any other, such
            // as 0 or 3, goes to AfterFatality.
            if (e.floatValue == 1f)
            {
                StoryManager.instance.EndFatality();
                SceneManager.instance.ShakePreset();
            }
            else if (e.floatValue == 2f)
            {
                ItemManager.instance.ToggleTrails(true);
            }
            else
            {
                StoryManager.instance.AfterFatality();
            }
        }
    }
}
