/*
 * Creates the publisher nodes under the scene and the sponsor-video overlay under its UI root.
 * Build makes the SDK component first, because BuildOverlay needs the instance: it binds the close
 * button to it and stores the finished widgets in its fields. Only then are the bridge and the
 * other components created, so they come up with an SDK whose overlay is already wired. The
 * overlay is left inactive.
 */
using System.Numerics;
using DashFist.Platform;
using DashFist.Services;
using DashFist.UI;

namespace DashFist.SceneAssembly;

/// <summary>
/// The publisher services of the desktop build: the SDK stand-in with its sponsor-video
/// overlay, the bridge to it, and the publisher buttons' components.
/// </summary>
public static class SdkAssembly
{
    public static void Build(Scene scene)
    {
        var sdk = scene.CreateNode("PublisherSdk").AddComponent<DesktopPublisherSdk>();
        BuildOverlay(scene, sdk);
        // The bridge finds the SDK when it is created, so it comes after it.
        _ = GameSdkBridge.Instance;
        scene.CreateNode("SdkManager").AddComponent<SdkManager>();
        scene.CreateNode("PluginController").AddComponent<PluginController>();
        scene.CreateNode("Ads").AddComponent<AdsController>();
    }

    private static void BuildOverlay(Scene scene, DesktopPublisherSdk sdk)
    {
        var root = UiAssembly.Stretch(scene, scene.uiRoot, "SponsorVideo");
        var group = UiAssembly.Group(root, 0f);
        group.modal = true;
        var shade = UiAssembly.Image(UiAssembly.Stretch(scene, root, "Shade"), new Color(0f, 0f, 0f, 0.86f));
        shade.raycastTarget = true;

        var card = UiAssembly.Panel(scene, root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780f, 440f),
            new Color(0.05f, 0.05f, 0.07f, 0.96f)).node;
        UiAssembly.Label(scene, card, "Sponsored", "赞助内容", new Vector2(0f, 1f), new Vector2(36f, -36f), new Vector2(300f, 30f),
            UiStyle.Small, UiStyle.Lime, TextAlign.Left, bold: true);

        var emblem = UiAssembly.Rect(scene, card, "Emblem", new Vector2(0.5f, 0.5f), new Vector2(0f, 62f), new Vector2(150f, 150f));
        // The inset is negative, so the glow reaches 40 units past the emblem on each side: 150 +
        // 2 * 40 = 230 across, which leaves it visible around the ring.
        UiAssembly.Image(UiAssembly.Stretch(scene, emblem, "Glow", new Vector2(-40f, -40f)), UiStyle.Gold.WithAlpha(0.35f), ImageShape.Glow);
        var ring = UiAssembly.Image(UiAssembly.Stretch(scene, emblem, "Ring"), UiStyle.Gold, ImageShape.Ring);
        ring.ringWidth = 6f;
        UiAssembly.Icon(scene, emblem, "Mark", "UI/Icons/belt", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(86f, 86f), UiStyle.Gold);

        UiAssembly.Label(scene, card, "Name", "铁莲道场", new Vector2(0.5f, 0.5f), new Vector2(0f, -48f), new Vector2(700f, 56f),
            UiStyle.Heading, UiStyle.Text, TextAlign.Center, bold: true);
        UiAssembly.Label(scene, card, "Slogan", "像传奇一样训练，每天都来", new Vector2(0.5f, 0.5f), new Vector2(0f, -92f), new Vector2(700f, 32f),
            UiStyle.Small + 2f, UiStyle.TextDim, TextAlign.Center);

        // One constant sets both the track's width and the SDK's progressWidth, so a full bar ends
        // exactly at the track's edge; a fill 300 wide covers half of it.
        const float barWidth = 600f;
        var track = UiAssembly.Rect(scene, card, "Progress", new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(barWidth, 12f));
        UiAssembly.Image(track, new Color(1f, 1f, 1f, 0.12f), ImageShape.RoundedRectangle, 6f);
        // Anchor and pivot both sit at the left middle, so widening the fill from its starting
        // width of 0 extends it to the right only. A centred pivot would make it spread both ways.
        var fill = UiAssembly.Rect(scene, track, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 12f), new Vector2(0f, 0.5f));
        UiAssembly.Image(fill, UiStyle.Lime, ImageShape.RoundedRectangle, 6f);
        UiAssembly.Label(scene, card, "Caption", "看完视频即可获得奖励", new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(700f, 28f),
            UiStyle.Small - 2f, UiStyle.TextDim, TextAlign.Center);

        // No text is given here; the label is handed to the SDK below as remainingText.
        var remaining = UiAssembly.Label(scene, card, "Remaining", null, new Vector2(1f, 1f), new Vector2(-106f, -40f), new Vector2(60f, 44f),
            UiStyle.Large, UiStyle.Lime, TextAlign.Center, bold: true);
        WidgetAssembly.RoundIcon(scene, card, "Close", "close", new Vector2(1f, 1f), new Vector2(-42f, -40f), 54f, sdk.Close, GameKey.Pause);

        sdk.overlay = group;
        sdk.progressFill = fill.GetComponent<UiRect>();
        sdk.progressWidth = barWidth;
        sdk.remainingText = remaining;
        // Hidden last, once the tree is complete. The SDK component sits on its own node outside
        // this root, so it stays active while the overlay is off.
        root.SetActive(false);
    }
}
