using System.Globalization;
using System.Numerics;
using DashFist.Combat;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.UI;

namespace DashFist.Items;

// The reward panel: opened by the catch of a falling prize (or at once for a soul gift) and
// closed by its button, back to the screen the reward interrupted.
public sealed partial class ItemManager
{
    /// <summary>The player skeleton's events: the catch clip's "Cought" opens the panel; every other event is ignored.</summary>
    public void OnAnimationEvent(TrackEntry entry, AnimationEvent e)
    {
        if (e.name != catchEvent || !prizeFalling) return;
        Catch();
    }

    private void OnCatchTimeout()
    {
        if (!prizeFalling) return;
        Log.Warning($"The prize was not caught within {catchTimeoutSeconds} s (the catch clip was replaced); the reward panel opens anyway");
        Catch();
    }

    /// <summary>The prize is in the player's hands: the panel opens and a new item is put on and stored.</summary>
    private void Catch()
    {
        prizeFalling = false;
        CancelInvoke(nameof(OnCatchTimeout));
        var audio = AudioManager.instance;
        if (isLastItemBelt) audio?.GotItemBeltSound();
        else audio?.GotItemItemSound();
        OpenPanel();
        if (droppingItem != null)
        {
            scene.tweens.Kill(droppingItem.node);
            droppingItem.node.localPosition = Vector3.Zero;
            droppingItem.node.SetActive(false);
        }
        if (skeleton?.state != null) skeleton.state.timeScale = 1f;
        EquipCurrentWeapon(true);
        EquipCurrentHat(true);
    }

    private void OpenPanel()
    {
        gotItemOpen = true;
        if (gotItem != null)
        {
            gotItem.alpha = 0f;
            gotItem.node.SetActive(true);
        }
        radialOpenAnim?.Play(radialOpenState);
    }

    /// <summary>A gift of <paramref name="amount"/> souls: the panel opens at once, with no drop. The caller credits the souls.</summary>
    public void GotCoin(int amount)
    {
        AudioManager.instance?.GotItemCoinSound();
        endStory = false;
        SceneManager.instance.gettingItem = true;
        NpcManager.instance.PauseAll();
        SetActive(gotWeaponImage, true);
        SetActive(gotHatImage, false);
        SetActive(gotBeltImage, false);
        SetSoulPictureActive(true);
        if (gotWeaponImage != null)
        {
            // The picture frame of the gift holds only the soul picture: the default hat has a
            // picture of its own (a headband), which would show behind the soul.
            gotWeaponImage.sprite = null;
            gotWeaponImage.color = Color.clear;
            SetSize(gotWeaponImage, new Vector2(soulGiftPictureSize, soulGiftPictureSize));
        }
        SetText(gotWeaponText, amount.ToString(CultureInfo.InvariantCulture) + RewardTexts.soulsSuffix);
        SetText(weaponDuplicateText, "");
        OpenPanel();
    }

    /// <summary>
    /// The panel's close button. Refused while no reward is shown or while the game-over screen is
    /// still sliding out (it reopens when the closing ends). Returns to the game-over or home screen;
    /// after a belt the exam completes instead.
    /// </summary>
    public void CloseGotItem()
    {
        var sm = SceneManager.instance;
        if (sm.currentState != SceneManager.State.gotItem || MenuUIController.instance.isOpenGameOver) return;
        // The panel of a falling prize is not open yet.
        if (prizeFalling) return;
        if (skeleton != null) skeleton.timeScale = 1f;
        SetSoulPictureActive(false);
        if (registerNotifs)
        {
            registerNotifs = false;
            var notifications = MonetizationManager.instance?.notifToggle;
            if (notifications != null && !notifications.isOnNow) notifications.OnToggle();
        }
        SetActive(droppingItem, false);
        if (gotItem != null && gotItem.node.activeSelf) radialOpenAnim?.Play(radialCloseState);
        // The panel fades out with its closing burst rather than staying up until the next screen is in place.
        gotItemOpen = false;

        if (endStory)
        {
            // The exam's end brings its own game-over screen; the home screen in between would flash
            // up and start the demo fight.
            sm.gettingItem = false;
            NpcManager.instance.ContinueAll();
            StoryManager.instance.LevelCompleted();
        }
        else if (sm.previousState == SceneManager.State.gameOver)
        {
            MenuUIController.instance.OpenGameOver();
        }
        else
        {
            NpcManager.instance.ContinueAll();
            MenuUIController.instance.OpenMenu();
        }
    }
}
