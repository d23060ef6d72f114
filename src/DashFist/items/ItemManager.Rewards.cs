using System.Numerics;
using DashFist.Combat;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.UI;

namespace DashFist.Items;

// Prizes: a weapon, hat or belt drops from above onto the player, who catches it; at the catch
// the reward panel opens with a radial burst. A gift of souls opens the panel at once.
public sealed partial class ItemManager
{
    /// <summary>Seconds of game time the prize takes to fall, on each axis.</summary>
    public const float dropSeconds = 1f;
    /// <summary>
    /// Where the falling prize ends, world units above the player's origin: where this fighter's
    /// hands are raised at the catch, so the prize lands in them.
    /// </summary>
    public const float catchHeight = 2.1f;
    /// <summary>The catch clip plays at half speed, so its catch (0.5 s into the clip) comes as the prize lands.</summary>
    public const float catchAnimationSpeed = 0.5f;
    /// <summary>
    /// Seconds of game time after which the panel opens even though the catch clip never raised its
    /// catch (something replaced the clip). Twice the fall.
    /// </summary>
    public const float catchTimeoutSeconds = 2f;
    /// <summary>Size of the picture of a soul gift, reference units.</summary>
    public const float soulGiftPictureSize = 250f;
    /// <summary>
    /// A prize picture's native size is its sprite's pixels at this many reference units each (the
    /// item art is drawn at 100 pixels a world unit, far smaller than interface pictures).
    /// </summary>
    public const float rewardPictureUnitsPerPixel = 6f;
    /// <summary>The largest a halved prize picture may be, reference units; a longer weapon is fitted inside.</summary>
    public static readonly Vector2 rewardPictureMaxSize = new(560f, 260f);
    public const string catchClip = "CatchingBox";
    public const string catchEvent = "Cought";
    public const string radialOpenState = "radialOpen";
    public const string radialCloseState = "radialClose";
    /// <summary>Statistic "Duplicate items won".</summary>
    public const int duplicateItemsStat = 12;
    /// <summary>Statistic "Souls spent".</summary>
    public const int soulsSpentStat = 10;

    /// <summary>The reward panel; its opacity follows <see cref="gotItemOpen"/> every frame.</summary>
    public UiGroup gotItem;
    /// <summary>The reward panel should be shown (it fades in while true, out while false).</summary>
    public bool gotItemOpen;
    /// <summary>The panel's radial burst, with the states "radialOpen" and "radialClose".</summary>
    public UiAnimator radialOpenAnim;
    /// <summary>Picture of a won weapon; its first child is the soul picture of a soul gift.</summary>
    public UiImage gotWeaponImage;
    public UiImage gotHatImage;
    public UiImage gotBeltImage, gotBeltAltImage;
    public UiText gotWeaponText, gotHatText;
    /// <summary>"NEW" or "已收藏" (already collected), in the player's language.</summary>
    public UiText weaponDuplicateText, hatDuplicateText;
    public UiText youEarnedText, gotBeltText;
    /// <summary>The prize falling onto the player; it rests at local (0, 0, 0) of its parent, above the view.</summary>
    public SpriteRenderer droppingItem;
    /// <summary>The picture a falling belt takes.</summary>
    public Sprite beltSprite;
    /// <summary>The prize being staged is a belt.</summary>
    public bool isLastItemBelt;
    /// <summary>The won weapon or hat was already usable.</summary>
    public bool isDuplicate;
    /// <summary>Closing the panel completes the belt exam.</summary>
    public bool endStory;
    /// <summary>Closing the panel switches the notifications setting on.</summary>
    public bool registerNotifs;
    /// <summary>A prize is falling and the catch has not come yet; the fighter takes no strike meanwhile.</summary>
    public bool prizeFalling;

    private Action resetDroppingItem;
    private Action catchTimeout;

    /// <summary>
    /// Stages a prize: type 1 the weapon <paramref name="id"/>, type 2 the hat <paramref name="id"/>,
    /// or with <paramref name="isBelt"/> the belt of the exam just won (type and id unused). The
    /// enemies freeze and the prize falls onto the player; the panel opens at the catch.
    /// </summary>
    public void GotItem(int type, string id, bool isBelt, bool registerNotifs)
    {
        Weapon weapon = null;
        Hat hat = null;
        if (!isBelt)
        {
            if (type == 1) weapon = TryGetWeapon(id);
            else hat = TryGetHat(id);
            if (weapon == null && hat == null)
            {
                // Nothing to show: the screen the caller left comes back rather than a reward that never opens.
                LeaveRewardState();
                return;
            }
        }

        var sm = SceneManager.instance;
        if (sm.currentState != SceneManager.State.gotItem)
        {
            sm.previousState = sm.currentState;
            sm.currentState = SceneManager.State.gotItem;
        }
        if (registerNotifs) this.registerNotifs = true;
        isDuplicate = false;
        isLastItemBelt = false;
        sm.gettingItem = true;

        var player = CharacterManager.instance;
        // A demo enemy's finishing blow under way ends first, so the fighter catches on his feet.
        if (player != null && player.currentState == CharacterManager.State.Falling) sm.EndDemoFinisher();
        CloseItemMenu();
        DeactivateAllTrails();
        NpcManager.instance.PauseAll();
        // A strike queued now would replace the catch clip and the catch would never come.
        player?.inputQueue.Clear();

        for (int i = 0; i < weaponSpriteRenderers.Length; i++) weaponSpriteRenderers[i]?.node.SetActive(false);
        StartDrop(player);
        SetActive(gotWeaponImage, false);
        SetActive(gotHatImage, false);
        SetActive(gotBeltImage, false);

        var state = skeleton?.state;
        if (state != null)
        {
            state.timeScale = catchAnimationSpeed;
            state.SetAnimation(0, catchClip, false);
        }

        if (!isBelt) StageItem(weapon, hat);
        else StageBelt();

        prizeFalling = true;
        catchTimeout ??= OnCatchTimeout;
        CancelInvoke(nameof(OnCatchTimeout));
        Invoke(nameof(OnCatchTimeout), catchTimeout, catchTimeoutSeconds);
    }

    /// <summary>The prize leaves its resting place above and falls to the player's hands.</summary>
    private void StartDrop(CharacterManager player)
    {
        if (droppingItem == null) return;
        var drop = droppingItem.node;
        drop.SetActive(true);
        var tweens = scene.tweens;
        tweens.Kill(drop);
        var target = player != null ? player.node.position : Vector3.Zero;
        tweens.MoveX(drop, target.X, dropSeconds);
        resetDroppingItem ??= ResetDroppingItem;
        tweens.MoveY(drop, target.Y + catchHeight, dropSeconds).OnComplete(resetDroppingItem);
    }

    private void ResetDroppingItem()
    {
        if (droppingItem != null) droppingItem.node.localPosition = Vector3.Zero;
    }

    private void StageItem(Weapon weapon, Hat hat)
    {
        endStory = false;
        if (droppingItem != null) droppingItem.color = Color.white;
        if (weapon != null)
        {
            previousWeapon = currentWeapon;
            currentWeapon = weapon;
            SetText(weaponDuplicateText, DuplicateLabel(weapon.IsOwned()));
            if (!isDuplicate) weapon.Own();
            ShowPrizePicture(gotWeaponImage, weapon.sprite);
            SetDroppingItem(-45f, weapon.sprite);
            SetText(gotWeaponText, weapon.GetName());
            // A duplicate leaves the equipment as it was; so does a weapon above the player's belt,
            // which is his from now on but only worn once his belt reaches it.
            if (isDuplicate || !weapon.IsOwned()) currentWeapon = previousWeapon;
        }
        else
        {
            previousHat = currentHat;
            currentHat = hat;
            SetText(hatDuplicateText, DuplicateLabel(hat.IsOwned()));
            if (!isDuplicate) hat.Own();
            ShowPrizePicture(gotHatImage, hat.sprite);
            SetDroppingItem(0f, hat.sprite);
            SetText(gotHatText, hat.EnglishName);
            if (isDuplicate || !hat.IsOwned()) currentHat = previousHat;
        }
        SetActive(droppingItem, true);
    }

    /// <summary>"NEW" for an item not yet usable; "已收藏" for one already usable, counted as a duplicate.</summary>
    private string DuplicateLabel(bool alreadyUsable)
    {
        if (!alreadyUsable) return Localization.Get(RewardTexts.newItem);
        var stats = StatManager.instance;
        if (stats != null)
        {
            var duplicates = stats.stats[duplicateItemsStat];
            duplicates.UpdateStat(duplicates.value + 1);
            stats.UpdateStats();
        }
        isDuplicate = true;
        return Localization.Get(RewardTexts.alreadyCollected);
    }

    private void StageBelt()
    {
        isLastItemBelt = true;
        int level = Weapon.CurrentBelt();
        int c = Math.Clamp(level, 0, BeltPalette.count - 1);
        var color = beltColors != null && c < beltColors.Length ? beltColors[c] : Color.white;
        SetDroppingItem(0f, beltSprite);
        if (droppingItem != null) droppingItem.color = color;
        SetActive(droppingItem, true);
        if (gotBeltImage != null)
        {
            gotBeltImage.node.SetActive(true);
            gotBeltImage.color = color;
        }
        SetActive(gotBeltAltImage, HasBlackStripe(c));
        if (level <= BeltPalette.count)
        {
            SetText(youEarnedText, Localization.Get(RewardTexts.youEarned));
            SetText(gotBeltText, LevelToBeltString(c + 1) + RewardTexts.beltSuffix);
        }
        else
        {
            SetText(youEarnedText, Localization.Get(RewardTexts.congratulations));
            SetText(gotBeltText, Localization.Get(RewardTexts.nowTheVarnok));
        }
        endStory = true;
    }

    /// <summary>Shows a prize picture at half its native size, fitted into <see cref="rewardPictureMaxSize"/>.</summary>
    private static void ShowPrizePicture(UiImage image, Sprite sprite)
    {
        if (image == null) return;
        image.node.SetActive(true);
        image.sprite = sprite;
        image.color = Color.white;
        SetSize(image, PrizePictureSize(sprite));
    }

    /// <summary>Half the native size of <paramref name="sprite"/>, shrunk to fit <see cref="rewardPictureMaxSize"/>; reference units.</summary>
    public static Vector2 PrizePictureSize(Sprite sprite)
    {
        if (sprite == null || sprite.width <= 0f || sprite.height <= 0f) return new Vector2(soulGiftPictureSize, soulGiftPictureSize) / 2f;
        var size = new Vector2(sprite.width, sprite.height) * rewardPictureUnitsPerPixel / 2f;
        float fit = Math.Min(1f, Math.Min(rewardPictureMaxSize.X / size.X, rewardPictureMaxSize.Y / size.Y));
        return size * fit;
    }

    private void SetDroppingItem(float rotationZ, Sprite sprite)
    {
        if (droppingItem == null) return;
        droppingItem.node.localRotation = rotationZ;
        droppingItem.sprite = sprite;
    }

    private void SetSoulPictureActive(bool active)
    {
        if (gotWeaponImage != null && gotWeaponImage.node.childCount > 0) gotWeaponImage.node.GetChild(0).SetActive(active);
    }

    private static void SetSize(UiImage image, Vector2 size)
    {
        var rect = image.GetComponent<UiRect>();
        if (rect != null) rect.size = size;
    }

    private static void SetText(UiText label, string text)
    {
        if (label != null) label.text = text;
    }

    private static void SetActive(Component component, bool active) => component?.node.SetActive(active);
}
