using System.Numerics;
using DashFist.Items;
using DashFist.Platform;
using DashFist.Progression;

namespace DashFist.Combat;

// Taking the player's blows, dying, and the finishing blow on the player.
public sealed partial class Npc
{
    /// <summary>Mission types of a kill: normal 0, red special 2, blue special 3.</summary>
    private const int NormalKill = 0, RedSpecialKill = 2, BlueSpecialKill = 3;

    /// <summary>The finishing blow under way struck the player of a run (not the demo fighter), so its end ends the run.</summary>
    private bool endsRun;

    /// <summary>A dashing fighter's strike is on its way: the enemy loses the blow's hit side, then freezes or blocks.</summary>
    public void WaitToGetHit()
    {
        if (SceneManager.instance.gameStarted)
        {
            if (hitSides.Count > 0) hitSides.RemoveAt(0);
            // The special colours go with the first blow.
            if (hitSides.Count == 1 && !isLieutenant)
            {
                Tint(hatSprite, TintClear);
                Tint(weapon1Sprite, TintClear);
                Tint(weapon2Sprite, TintClear);
            }
        }
        ChangeState(State.Waiting);
    }

    /// <summary>The player's blow lands: with hit sides left the enemy has blocked it, otherwise it dies.</summary>
    public void GotHit(Vector2 hitVector)
    {
        // A blow can land only on an enemy still standing: one that fell meanwhile (every enemy
        // falls when a run starts, even while the demo fighter's dash is on its way) is not killed
        // again and scores nothing.
        if (currentState is State.Falling or State.Dead or State.Deactive) return;
        if (isLieutenant) StoryManager.instance.hitsTaken += 1;
        if (hitSides.Count == 0)
        {
            var sm = SceneManager.instance;
            if (sm.gameStarted)
            {
                manager.killCount += 1;
                if (isLieutenant)
                {
                    manager.lieutenantKillCount += 1;
                }
                else if (isSpecial)
                {
                    if (sm.isEndless)
                    {
                        EndlessManager.instance.OnSpecialEnemyKilled();
                        bool blue = currentHat != null && currentHat.id == BlueSpecialHat;
                        MissionManager.instance.OnEnemyKilled(blue ? BlueSpecialKill : RedSpecialKill);
                    }
                }
                else if (sm.isEndless)
                {
                    EndlessManager.instance.OnNormalEnemyKilled();
                    MissionManager.instance.OnEnemyKilled(NormalKill);
                }
            }
            AudioManager.instance.GotHit();
            Die(hitVector);
        }
        manager.CheckAndDestroyExcessEnemy();
    }

    /// <summary>Falls as a rag doll thrown along <paramref name="hitVector"/>, x away from the player on the enemy's side.</summary>
    public void Die(Vector2 hitVector)
    {
        if (currentState == State.Falling) return;
        if (currentWeapon?.category != null && currentWeapon.category.twoHanded && weapon2hSprite != null) weapon2hSprite.sprite = null;
        var toggler = NpcManager.instance.bloodToggler;
        if (toggler == null || toggler.isOn)
        {
            if (blood != null)
            {
                blood.velocityOverLifetime = new Vector2(-side, blood.velocityOverLifetime.Y);
                blood.Play();
            }
            if (bloodBurst != null)
            {
                bloodBurst.velocityOverLifetime = new Vector2(-side, bloodBurst.velocityOverLifetime.Y);
                bloodBurst.Play();
            }
        }
        if (ragdoll != null && skeleton?.skeleton != null)
        {
            ragdoll.Apply();
            ragdollApplied = true;
            float r = scene.random.Range(0.8f, 1.2f);
            ragdoll.rootVelocity = r * new Vector2(hitVector.X * side, hitVector.Y);
            // Thrown away from the player, the body turns over backwards and the limbs flail.
            float spin = scene.random.Range(template?.spinMin ?? 0f, template?.spinMax ?? 0f);
            ragdoll.rootAngularVelocity = -side * spin;
            ragdoll.FlailLimbs(template?.limbSpin ?? 0f, scene.random);
        }
        currentState = State.Falling;
        LeaveLane();
    }

    /// <summary>
    /// Leaves the lane: the front of its lane, as the spawner removes it. An enemy that is not
    /// (or no longer) its lane's front takes only itself out, never the enemy in front.
    /// </summary>
    private void LeaveLane()
    {
        if (manager == null || laneNode.List == null) return;
        if (laneNode.List.First == laneNode && laneNode.List == manager.Lane(side)) manager.RemoveNpc(side);
        else laneNode.List.Remove(laneNode);
    }

    /// <summary>The enemy may strike: it is running and has come within <see cref="hitDistance"/> of the player, or past him.</summary>
    public bool CanHit()
    {
        if (currentState != State.Running && currentState != State.Triggered) return false;
        float playerX = CharacterManager.instance.node.position.X;
        return side * (node.position.X - playerX) <= hitDistance;
    }

    public bool CanBeHit() => currentState is State.Running or State.Hitting or State.Triggered;

    /// <summary>Begins the finishing blow: the run is lost, the camera closes in on the player's head and every other enemy freezes.</summary>
    public void Hit()
    {
        var sm = SceneManager.instance;
        var player = CharacterManager.instance;
        // The player is finished once: an enemy reaching him while another's blow is under way
        // stands frozen with the rest until the run is reset.
        if (player.currentState == CharacterManager.State.Falling) return;
        // Outside a run only the demo fight behind the home and game-over screens strikes: not
        // during a reward, nor while a won exam's fatality plays.
        bool demo = sm.currentState is SceneManager.State.trainArrived or SceneManager.State.gameOver;
        if (!sm.gameStarted && !demo) return;
        hitDistance = 1f;
        endsRun = sm.gameStarted && sm.currentState == SceneManager.State.gameStarted;
        sm.gameStarted = false;
        sm.targetCameraZ = -7f;
        if (sm.chaserObject != null && player.head != null)
        {
            sm.chaserObject.SetParent(player.head, keepWorld: false);
            sm.chaserObject.localPosition = Vector3.Zero;
        }
        if (sm.cam != null) sm.cam.overallOffsetVertical = -0.1f;
        manager.PauseAll();
        Continue();
        player.inputQueue.Clear();
        sm.inputStarted = false;
        if (skeleton?.state != null) skeleton.state.timeScale = 1f;
        currentState = State.Hitting;
        player.ChangeState(CharacterManager.State.Falling);
        if (player.skeleton != null) player.skeleton.flipX = side == -1;
        player.side = -side;
        CompleteHit();
    }

    /// <summary>Plays the finishing blow; the player braces to be thrown by one of this weapon kind's hit vectors.</summary>
    public void CompleteHit()
    {
        int r = scene.random.Range(0, 4);
        var kind = currentWeapon?.category;
        string fatality = EnemyClipNames.Fatality(kind);
        bool playing = fatality != null && skeleton?.state?.SetAnimation(0, fatality, false) != null;
        AudioManager.instance.StartFatalitySound();
        ItemManager.instance.DropItems(new Vector2(0f, 4f));
        var player = CharacterManager.instance;
        if (player.skeleton?.state != null)
        {
            player.skeleton.state.timeScale = 0.75f;
            player.skeleton.state.SetAnimation(0, "FatalityGotHit", false);
        }
        var vectors = kind?.hitVectors;
        if (vectors != null && vectors.Count > 0)
        {
            var v = vectors[(r + 1) % Math.Min(4, vectors.Count)];
            playerImpactVector = new Vector2(-v.x * side, v.y);
        }
        else
        {
            playerImpactVector = Vector2.Zero;
        }
        // Without the clip its events never come: the blow lands and the run ends at once rather than never.
        if (!playing)
        {
            Impact();
            EndFinishingBlow();
        }
    }

    /// <summary>The finishing blow's clip events: "Fatality" 1 knocks the player down, 3 ends the run.</summary>
    public void OnAnimationEvent(TrackEntry entry, AnimationEvent e)
    {
        // Only while the blow is under way: the clip of an enemy that has since fallen (every enemy
        // falls when the run is reset or a new one starts) plays on, but its events are spent.
        if (currentState != State.Hitting) return;
        var player = CharacterManager.instance;
        if (e.name == "Speed")
        {
            if (e.floatValue != 1f) return;
            player.GotHit(playerImpactVector, false);
            var chaser = SceneManager.instance.chaserObject;
            if (chaser != null) chaser.localPosition += new Vector3(playerImpactVector.X / 20f, playerImpactVector.Y / 20f, 0f);
            return;
        }
        if (e.name != "Fatality" || !entry.name.Contains("Fatality", StringComparison.Ordinal)) return;
        if (e.floatValue == 1f) Impact();
        else if (e.floatValue == 3f) EndFinishingBlow();
    }

    /// <summary>The finishing blow lands on the player.</summary>
    private void Impact()
    {
        AudioManager.instance.EndFatalitySound();
        CharacterManager.instance.GotHit(playerImpactVector, false);
    }

    /// <summary>The finishing blow is over: the run ends.</summary>
    private void EndFinishingBlow()
    {
        var player = CharacterManager.instance;
        var sm = SceneManager.instance;
        if (skeleton?.state != null) skeleton.state.timeScale = 0.5f;
        if (player.skeleton?.state != null) player.skeleton.state.timeScale = 1f;
        if (!endsRun)
        {
            // A demo enemy's blow behind the home or game-over screen ends no game.
            sm.EndDemoFinisher();
            return;
        }
        endsRun = false;
        if (sm.currentState != SceneManager.State.gameStarted) return;
        sm.GameOver(false);
        if (!sm.isEndless) StoryManager.instance.GameOver();
    }

    /// <summary>Leaves the lane without a fall and is never recycled automatically.</summary>
    public void SilentDie()
    {
        dontReset = true;
        LeaveLane();
        currentState = State.Dead;
    }

    /// <summary>The falling body has come to rest on the ground.</summary>
    public void Fell()
    {
        blood?.Stop();
        bloodBurst?.Stop();
        currentState = State.Dead;
    }

    /// <summary>The blood of a belt exam's fatality.</summary>
    public void StartJustBlood()
    {
        var toggler = NpcManager.instance.bloodToggler;
        if (toggler == null || toggler.isOn) fatalityBlood1?.Play(true);
    }
}
