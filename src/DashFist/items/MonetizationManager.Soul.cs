using System.Numerics;
using DashFist.Combat;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.UI;

namespace DashFist.Items;

// The floating soul of an endless run and the combo it builds. Game time throughout, so a
// paused game neither times a soul out nor brings the next one.
public sealed partial class MonetizationManager
{
    /// <summary>Scale of the soul's node once it is fully out.</summary>
    public const float soulScale = 0.07f;
    /// <summary>Seconds of game time between the last soul's appearance and a new chain.</summary>
    public const double chainPause = 10.0;
    /// <summary>Seconds of game time a soul waits to be collected.</summary>
    public const double soulLifetime = 4.0;
    /// <summary>Height of the soul above the roof, world units.</summary>
    public const float soulHeight = 1f;
    /// <summary>How far past the soul's centre the fighter must come to collect it, world units.</summary>
    public const float collectReach = 0.3f;

    private const string comboPrefix = "CS x ";
    private int shownCombo = -1;
    private string comboLabel;
    private readonly NumberText comboLabelText = new();

    private void UpdateComboLabel()
    {
        if (comboText == null) return;
        if (comboCount < 2)
        {
            SetActive(comboText.node, false);
            return;
        }
        SetActive(comboText.node, true);
        if (comboCount == shownCombo) return;
        shownCombo = comboCount;
        comboLabel = comboLabelText.Begin().Append(comboPrefix).Append(comboCount).End();
        comboText.text = comboLabel;
    }

    /// <summary>The soul grows out while it is collectable and shrinks away when it is not.</summary>
    private void UpdateSoul(float dt)
    {
        if (coinObject == null) return;
        var step = new Vector3(dt, dt, dt) / 3f;
        if (!coinSpawned)
        {
            if (!coinObject.activeSelf) return;
            if (coinObject.localScale.X <= 0f)
            {
                coinObject.localScale = Vector3.Zero;
                coinObject.SetActive(false);
            }
            else
            {
                coinObject.localScale -= step;
            }
            return;
        }
        if (!coinObject.activeSelf)
        {
            coinObject.SetActive(true);
            var state = soulAnim?.state;
            state?.SetAnimation(0, "start", false);
            state?.AddAnimation(0, "idle", true, 0f);
        }
        if (coinObject.localScale.X >= soulScale) coinObject.localScale = new Vector3(soulScale, soulScale, soulScale);
        else coinObject.localScale += step;

        var player = CharacterManager.instance;
        if (player == null) return;
        float playerX = player.node.position.X, soulX = coinObject.position.X;
        bool reached = coinSide == 1 ? playerX - soulX > -collectReach : soulX - playerX > -collectReach;
        if (reached) CoinCollected();
    }

    /// <summary>Souls come out only in an endless run after the tutorial; a chain starts 10 s after the last soul once an enemy has fallen.</summary>
    private void UpdateAppearance()
    {
        var sm = SceneManager.instance;
        if (!sm.gameStarted || TutorialManager.instance.tutorialIndex < 5 || !sm.isEndless)
        {
            HideCoin();
            return;
        }
        double now = clock.time;
        if (now - coinSpawnTime > chainPause && NpcManager.instance.killCount >= 1) SpawnCoin(0);
        if (coinObject != null && coinObject.activeSelf && now - coinSpawnTime > soulLifetime) HideCoin();
    }

    /// <summary>Places a soul 5 to 7 units from the player; side 0 means behind where he faces. Half the time the side is drawn afresh.</summary>
    public void SpawnCoin(int side)
    {
        coinSpawnTime = clock.time;
        var player = CharacterManager.instance;
        coinSide = side != 0 ? side : -player.side;
        var random = scene.random;
        if (random.Range(0, 2) == 0) coinSide = random.Range(0, 2) == 0 ? -1 : 1;
        float distance = random.Range(5f, 7f);
        lastCoinSide = coinSide;
        if (coinObject != null)
        {
            coinObject.localScale = Vector3.Zero;
            float x = player.node.position.X + distance * coinSide;
            coinObject.position = new Vector3(x, soulHeight, SceneLayout.FighterZ);
        }
        coinSpawned = true;
    }

    /// <summary>The soul can no longer be collected; the chain ends.</summary>
    public void HideCoin()
    {
        coinSpawned = false;
        comboCount = 0;
    }

    /// <summary>Credits the soul, bursts it where it was and sends the next one, normally to the other side.</summary>
    public void CoinCollected()
    {
        AudioManager.instance?.CoinCollectSound();
        Burst();
        var state = soulAnim?.state;
        state?.SetAnimation(0, "end", false);
        // The same object is the next soul, which comes out at once: after the burst it forms again.
        state?.AddAnimation(0, "start", false, 0f);
        state?.AddAnimation(0, "idle", true, 0f);
        comboCount++;
        if (comboCount > highestCoinCombo) highestCoinCombo = comboCount;
        var stats = StatManager.instance.stats;
        if (comboCount > stats[9].value) stats[9].UpdateStat(comboCount);
        SpawnCoin(-lastCoinSide);
        coins += soulValue;
        if (SceneManager.instance.isEndless) MissionManager.instance.OnCoinCollected(soulValue);
        stats[8].UpdateStat(stats[8].value + soulValue);
    }

    /// <summary>The burst plays where the soul is and stays there while the soul moves on.</summary>
    private void Burst()
    {
        if (coinEffect == null || coinObject == null) return;
        coinEffect.SetActive(false);
        coinEffect.SetParent(coinObject, keepWorld: false);
        coinEffect.localPosition = Vector3.Zero;
        coinEffect.SetActive(true);
        coinEffect.SetParent(null, keepWorld: true);
        coinEffect.GetComponent<ParticleSystem>()?.Play();
    }
}
