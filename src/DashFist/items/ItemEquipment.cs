using DashFist.Platform;

namespace DashFist.Items;

/// <summary>
/// One row of the item menu: the item's icon and name, and either the lock label of an item
/// the player may not use yet or the continue button that leaves the menu wearing it. Only the
/// row in the middle of the list (the one previewed on the fighter) takes the pointer and Enter.
/// </summary>
public sealed class ItemEquipment : Component
{

    public UiImage _itemImg;
    public UiText _nameItem;
    /// <summary>Widest the name may run before the lock label or continue button, reference units (0: no limit).</summary>
    public float nameMaxWidth;
    private float nameFontSize;
    /// <summary>The lock label, shown for an item that may not be used.</summary>
    public Node _buyBtn;
    public UiText _priceText;
    public UiButton _continue;
    public Weapon _weapon;
    public Hat _hat;
    /// <summary>The item may be used now: owned, and allowed by the player's belt.</summary>
    public bool _isBought;

    /// <summary>The row's backdrop, lit while the row is current.</summary>
    public UiImage background;
    /// <summary>The belt from which the item may be used, shown while the player's belt is below it.</summary>
    public BeltBadge unlockBadge;
    /// <summary>A mark that the item may be used, on rows other than the current one (which shows its continue button instead).</summary>
    public Node usableMark;
    /// <summary>A press on the row's body (not on its continue button): brings the row to the middle.</summary>
    public UiButton rowButton;

    public static readonly Color CurrentBackground = new(1f, 1f, 1f, 0.13f);
    public static readonly Color IdleBackground = new(1f, 1f, 1f, 0.04f);

    private bool isCurrent;

    /// <summary>The item's id: the weapon's, else the hat's.</summary>
    public string itemId => _weapon != null ? _weapon.id : _hat?.id;

    /// <summary>Fills the row: icon "iconShop/" + <paramref name="nameSprite"/>, the name, and the lock label or the continue button.</summary>
    public void SetupDataItem(string nameSprite, string name, bool isBought, string label, Weapon weapon, Hat hat)
    {
        if (_itemImg != null)
        {
            _itemImg.sprite = scene.resources.LoadSprite("iconShop/" + nameSprite);
            _itemImg.color = _itemImg.sprite != null ? Color.white : Color.clear;
        }
        if (_nameItem != null) FitName(name);
        _weapon = weapon;
        _hat = hat;
        _isBought = isBought;
        if (_continue != null) _continue.onClick = CloseMenu;
        ShowAvailability();
        UpdatePrice(label);
    }

    /// <summary>
    /// Marks the row available when its item may be used now. One rule for the row and for
    /// equipping: owned and allowed by the belt, so a row never offers "continue" for an item that
    /// closing the menu would take off again.
    /// </summary>
    public void UpdateBuyButton()
    {
        bool usable = _weapon != null ? _weapon.IsOwned() : _hat != null && _hat.IsOwned();
        if (usable == _isBought && (_continue == null || _continue.node.activeSelf == usable)) return;
        _isBought = usable;
        ShowAvailability();
    }

    /// <summary>A name too long for the row is drawn smaller rather than running under the button beside it.</summary>
    private void FitName(string name)
    {
        if (nameFontSize <= 0f) nameFontSize = _nameItem.fontSize;
        _nameItem.fontSize = nameFontSize;
        _nameItem.text = name;
        if (nameMaxWidth <= 0f) return;
        float width = _nameItem.preferredSize.X;
        if (width <= nameMaxWidth) return;
        _nameItem.fontSize = nameFontSize * nameMaxWidth / width;
        _nameItem.Fit();
    }

    /// <summary>Sets the lock label's text.</summary>
    public void UpdatePrice(string label)
    {
        if (_priceText != null && _priceText.text != label) _priceText.text = label;
    }

    /// <summary>
    /// Lights the current row and lets only its continue button take the pointer and Enter (and
    /// only when its item may be used); the other rows' buttons are out of reach and out of
    /// sight, a mark standing for them.
    /// </summary>
    public void SetCurrent(bool current)
    {
        isCurrent = current;
        ShowContinue();
        if (rowButton != null) rowButton.interactable = !current;
        if (background != null) background.color = current ? CurrentBackground : IdleBackground;
    }

    /// <summary>This row is the one in the middle of the list.</summary>
    public bool isCurrentRow => isCurrent;

    /// <summary>Shows the belt badge while the item's unlock belt is above <paramref name="beltLevel"/>.</summary>
    public void UpdateUnlockBadge(int beltLevel)
    {
        if (unlockBadge == null) return;
        int unlock = _weapon != null ? _weapon.unlockLevel : _hat?.unlockLevel ?? 0;
        bool show = unlock >= 1 && unlock > beltLevel;
        if (unlockBadge.node.activeSelf != show) unlockBadge.node.SetActive(show);
        if (show) unlockBadge.Show(unlock);
    }

    private void ShowAvailability()
    {
        _buyBtn?.SetActive(!_isBought);
        _continue?.node.SetActive(_isBought);
        ShowContinue();
    }

    private void ShowContinue()
    {
        if (_continue != null)
        {
            _continue.interactable = isCurrent && _isBought;
            var group = _continue.GetComponent<UiGroup>();
            if (group != null) group.alpha = isCurrent ? 1f : 0f;
        }
        bool mark = _isBought && !isCurrent;
        if (usableMark != null && usableMark.activeSelf != mark) usableMark.SetActive(mark);
    }

    private static void CloseMenu() => ItemManager.instance?.CloseItemMenu();
}
