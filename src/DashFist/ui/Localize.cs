using DashFist.Platform;

namespace DashFist.UI;

/// <summary>
/// Fills its element from a localization key when the element is created: a label gets the
/// text, an image the localized picture found under the language's "FilePath" folder.
/// </summary>
public sealed class Localize : Component
{
    /// <summary>The localization key, set in the scene.</summary>
    public string Key;
    /// <summary>Folder of the language's pictures, filled from the table.</summary>
    public string filePath;

    protected internal override void Start() => LoadKey();

    public void LoadKey()
    {
        var label = GetComponent<UiText>();
        if (label != null)
        {
            string text = Localization.Get(Key);
            label.text = text;
            Log.Info(text);
            return;
        }
        var image = GetComponent<UiImage>();
        if (image != null)
        {
            filePath = Localization.Get("FilePath");
            string path = filePath + Localization.Get(Key);
            if (image.sprite != null && image.sprite.name == path) return;
            // A missing picture shows no picture.
            image.sprite = scene.resources.Exists(path) ? scene.resources.LoadSprite(path) : null;
        }
    }
}
