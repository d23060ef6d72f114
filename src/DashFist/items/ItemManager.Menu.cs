using System.Numerics;
using DashFist.Combat;
using DashFist.Platform;
using DashFist.Progression;
using DashFist.Services;
using DashFist.UI;

namespace DashFist.Items;

// The item menu: two pages of rows (weapons, hats) in snapping lists, the camera close-up of
// the fighter wearing the row in the middle, and leaving the menu wearing the last usable
// choice. Scrolling changes the equipped item in memory only; closing stores it.
public sealed partial class ItemManager
{
    /// <summary>Camera depth while the menu is open, world units (the close-up).</summary>
    public const float MenuCameraZ = -5f;
    /// <summary>
    /// Camera offset while the menu is open, world units: the fighter close, in the middle of the
    /// space the menu's panel leaves on the left, with room above him for a tall hat. The panel
    /// and the world both scale with the window's height, so this holds for any window shape.
    /// </summary>
    public static readonly Vector2 MenuCameraOffset = new(2f, 2.1f);
    /// <summary>Where the camera's follow target sits on the player while the menu is open, and after it closes.</summary>
    public static readonly Vector3 MenuChaserPosition = new(0f, -1f, 0f), ClosedChaserPosition = new(0f, -0.8f, 0f);
    /// <summary>Where the game-over screen keeps the camera's follow target on the player.</summary>
    public static readonly Vector3 GameOverChaserPosition = Vector3.Zero;
    /// <summary>Menu opacity per second of real time, fading in and fading out.</summary>
    public const float MenuFadeInSpeed = 0.5f, MenuFadeOutSpeed = 2f;
    /// <summary>Score display opacity per second of real time.</summary>
    public const float ScoreFadeSpeed = 1f;
    /// <summary>Localization key of the lock label.</summary>
    public const string LockedKey = "未解锁";

    /// <summary>The item menu is open.</summary>
    public bool itemMenuOpen;
    /// <summary>The menu overlay, faded by its opacity.</summary>
    public UiGroup itemsMenuCanvas;
    /// <summary>The run's score display, faded by its opacity (a group of its own inside the screen controller's).</summary>
    public UiGroup scoreCanvas;
    /// <summary>Builds one row under the given list content.</summary>
    public Func<Node, ItemEquipment> _prefabItem;
    public Node _listWeapon, _listHat;
    public UiScrollList verticalScrollSnapEquipment;
    public Node contentItemWeapon;
    public UiScrollList verticalScrollSnapHat;
    public Node contentItemHat;
    /// <summary>Which page is showing.</summary>
    public bool isWeaponList = true;
    /// <summary>The page counter, "3/41".</summary>
    public UiText itemCountText;
    /// <summary>A loading indicator the leaderboard shows while a request is under way.</summary>
    public Node loadingObject;
    /// <summary>The player's own belt, in the menu's header.</summary>
    public BeltBadge menuBeltBadge;
    /// <summary>The page buttons' highlights: lit on the page showing.</summary>
    public UiImage weaponTabHighlight, hatTabHighlight;

    /// <summary>The rows of each page, in catalog order.</summary>
    public readonly List<ItemEquipment> weaponRows = new(48), hatRows = new(24);

    private int currentRow = -1;
    private float wheelCarry;
    private int shownCounterPage = -1, shownCounterTotal = -1;
    private readonly Dictionary<int, string> weaponCounterTexts = new(64), hatCounterTexts = new(32);

    private UiScrollList currentList => isWeaponList ? verticalScrollSnapEquipment : verticalScrollSnapHat;
    private List<ItemEquipment> currentRows => isWeaponList ? weaponRows : hatRows;

    /// <summary>The row in the middle of the page showing (the one previewed), or null.</summary>
    public ItemEquipment currentMenuRow => currentRow >= 0 && currentRow < currentRows.Count ? currentRows[currentRow] : null;

    /// <summary>
    /// Opens the menu on the weapon page with the camera close on the fighter. Refused while the
    /// menu is open, while an item is being awarded, and outside the home and game-over screens
    /// (during a run it would fell the enemies of the run).
    /// </summary>
    public void OpenItemMenu()
    {
        var sm = SceneManager.instance;
        if (itemMenuOpen || sm == null || sm.currentState == SceneManager.State.gotItem || sm.gettingItem) return;
        if (sm.currentState != SceneManager.State.trainArrived && sm.currentState != SceneManager.State.gameOver) return;

        var player = CharacterManager.instance;
        // A demo enemy's finishing blow under way is over: the fighter stands up for the close-up.
        if (player != null && player.currentState == CharacterManager.State.Falling) sm.EndDemoFinisher();

        itemsMenuCanvas?.node.SetActive(true);
        if (player != null)
        {
            player.side = 1;
            player.inputQueue.Clear();
            if (player.skeleton != null) player.skeleton.flipX = false;
        }

        itemMenuOpen = true;
        previousHat = currentHat;
        previousWeapon = currentWeapon;

        PlaceChaser(sm, MenuChaserPosition);
        var npcs = NpcManager.instance;
        npcs?.KillAll(new Vector2(-1f, 10f), new Vector2(2f, 10f), null);
        npcs?.PauseAll();
        sm.targetCameraZ = MenuCameraZ;
        if (sm.cam != null) sm.cam.overallOffset = MenuCameraOffset;

        menuBeltBadge?.Show(CurrentBeltLevel());
        OpenWeaponList();

        var screens = MenuUIController.instance;
        if (screens != null)
        {
            if (sm.currentState == SceneManager.State.gameOver)
            {
                screens.CloseGameOver();
            }
            else
            {
                screens.CloseMenu();
                // Leaving the home screen for the menu is not a run: no pause button behind the menu.
                screens._pauseBtn?.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Closes the menu wearing what is selected: a previewed item that may not be used gives way
    /// to the last usable one, and the result is stored.
    /// </summary>
    public void CloseItemMenu()
    {
        if (!itemMenuOpen) return;
        CheckIfCurrentItemsOwned();
        EquipCurrentWeapon(true);
        EquipCurrentHat(true);

        itemMenuOpen = false;
        verticalScrollSnapEquipment?.Blur();
        verticalScrollSnapHat?.Blur();
        var sm = SceneManager.instance;
        // Back at game over the camera frames the fighter as that screen does (follow target at his
        // feet); the home screen's lower target would put his head behind the screen's top bar.
        PlaceChaser(sm, sm.currentState == SceneManager.State.gameOver ? GameOverChaserPosition : ClosedChaserPosition);
        NpcManager.instance?.ContinueAll();
        sm.targetCameraZ = SceneLayout.CameraZ;
        if (sm.cam != null) sm.cam.overallOffset = Vector2.Zero;

        if (sm.gettingItem || sm.currentState == SceneManager.State.gotItem) return;
        var screens = MenuUIController.instance;
        if (screens == null) return;
        if (sm.currentState == SceneManager.State.gameOver) screens.OpenGameOver();
        else screens.OpenMenu();
    }

    /// <summary>The ranking button: opens the platform ranking through the publisher SDK.</summary>
    public void OpenRank() => GameSdkBridge.Instance.openRank();

    /// <summary>Opens the menu when closed, closes it when open.</summary>
    public void ToggleItemMenu()
    {
        if (itemMenuOpen) CloseItemMenu();
        else OpenItemMenu();
    }

    /// <summary>The page buttons and Left/Right: shows the other page, reported to analytics as a toggle.</summary>
    public void SwitchPage(bool weapons)
    {
        if (!itemMenuOpen || weapons == isWeaponList) return;
        if (weapons) OpenWeaponList();
        else OpenHatList();
        AnalyticsManager.instance?.OnWeaponHatToggle();
    }

    /// <summary>Shows the weapon page on the equipped weapon.</summary>
    public void OpenWeaponList() => OpenPage(true);

    /// <summary>Shows the hat page on the equipped hat.</summary>
    public void OpenHatList() => OpenPage(false);

    private void OpenPage(bool weapons)
    {
        _listWeapon?.SetActive(weapons);
        _listHat?.SetActive(!weapons);
        isWeaponList = weapons;
        if (weaponTabHighlight != null) weaponTabHighlight.node.SetActive(weapons);
        if (hatTabHighlight != null) hatTabHighlight.node.SetActive(!weapons);

        var rows = currentRows;
        string label = Localization.Get(LockedKey);
        int level = CurrentBeltLevel();
        int equipped = -1;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            row.UpdatePrice(label);
            row.UpdateBuyButton();
            row.UpdateUnlockBadge(level);
            row.SetCurrent(false);
            if (weapons ? row._weapon == currentWeapon : row._hat == currentHat) equipped = i;
        }
        if (equipped < 0) equipped = 0;
        var list = currentList;
        if (list != null && rows.Count > 0)
        {
            list.ScrollToRow(equipped, animate: false);
            if (itemMenuOpen) list.Focus();
        }
        currentRow = equipped;
        if (equipped < rows.Count) rows[equipped].SetCurrent(true);
    }

    /// <summary>Builds the weapon rows, in catalog order, and puts the list on the equipped weapon.</summary>
    public void InstanWeaponList()
    {
        weaponRows.Clear();
        if (_prefabItem == null || verticalScrollSnapEquipment == null) return;
        string label = Localization.Get(LockedKey);
        foreach (var weapon in weaponsById.Values)
        {
            var row = _prefabItem(contentItemWeapon);
            row.SetupDataItem(weapon.id, weapon.EnglishName, weapon.IsOwned(), label, weapon, null);
            verticalScrollSnapEquipment.AddRow(row.node);
            weaponRows.Add(row);
        }
        JumpToEquipped(weaponRows, verticalScrollSnapEquipment, true);
        UpdateBuyInteractableWeapon();
    }

    /// <summary>Builds the hat rows, in catalog order, and puts the list on the equipped hat.</summary>
    public void InstanHatList()
    {
        hatRows.Clear();
        if (_prefabItem == null || verticalScrollSnapHat == null) return;
        string label = Localization.Get(LockedKey);
        foreach (var hat in hatsById.Values)
        {
            var row = _prefabItem(contentItemHat);
            row.SetupDataItem(hat.id, hat.EnglishName, hat.IsOwned(), label, null, hat);
            verticalScrollSnapHat.AddRow(row.node);
            hatRows.Add(row);
        }
        JumpToEquipped(hatRows, verticalScrollSnapHat, false);
        UpdateBuyInteractableHat();
    }

    /// <summary>The weapon list's middle row: its continue button takes input exactly when its weapon may be used.</summary>
    public void UpdateBuyInteractableWeapon() => RefreshMiddleRow(weaponRows, verticalScrollSnapEquipment);

    /// <summary>The hat list's middle row: its continue button takes input exactly when its hat may be used.</summary>
    public void UpdateBuyInteractableHat() => RefreshMiddleRow(hatRows, verticalScrollSnapHat);

    private static void RefreshMiddleRow(List<ItemEquipment> rows, UiScrollList list)
    {
        int middle = list != null ? list.middleRow : -1;
        if (middle < 0 || middle >= rows.Count) return;
        rows[middle].UpdateBuyButton();
        rows[middle].SetCurrent(true);
    }

    /// <summary>Puts a list, at once, on the row of the equipped item, the only row marked current.</summary>
    private void JumpToEquipped(List<ItemEquipment> rows, UiScrollList list, bool weapons)
    {
        int equipped = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            if (weapons ? rows[i]._weapon == currentWeapon : rows[i]._hat == currentHat) equipped = i;
            rows[i].SetCurrent(false);
        }
        if (rows.Count == 0) return;
        list?.ScrollToRow(equipped, animate: false);
        if (weapons == isWeaponList) currentRow = equipped;
    }

    private static int CurrentBeltLevel() => StoryManager.instance != null ? StoryManager.instance.level : 0;

    private static void PlaceChaser(SceneManager sm, Vector3 localPosition)
    {
        if (sm?.chaserObject == null || sm.playerObject == null) return;
        if (sm.chaserObject.parent != sm.playerObject) sm.chaserObject.SetParent(sm.playerObject, keepWorld: false);
        sm.chaserObject.localPosition = localPosition;
    }
}
