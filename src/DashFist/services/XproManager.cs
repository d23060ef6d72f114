using System.Collections;
using System.Globalization;
using System.Numerics;
using DashFist.Items;
using DashFist.Platform;

namespace DashFist.Services;

/// <summary>
/// One promotional button for another app, over everything else on screen. It registers the
/// app with the cross-promotion service, downloads the button's picture, shows the button on
/// request with a fade and a pulse, withdraws it when its visible-time budget is used up, and
/// reports clicks and withdrawals. A click opens the promoted app's store page in the browser.
/// Every request runs off the frame thread with a time-out; every failure is logged and allows
/// a new start after a cooldown. Times are real (unscaled) seconds.
/// </summary>
public sealed class XproManager : Component
{
    public const float RequestTimeout = 10f;
    /// <summary>Cooldown after a transport failure, and after a "no advert" answer, seconds.</summary>
    public const float ErrorCooldown = 60f, NoAdvertCooldown = 300f;
    /// <summary>The promoted app's page: the store's web page, which any desktop can open.</summary>
    public const string StorePage = "https://play.google.com/store/apps/details?id=";

    public static XproManager instance;

    public bool isStarted;
    public bool isStarting;
    public bool isShown;
    public bool showWhenLoaded;
    public int adShowCount;
    public double totalVisibleTime;
    /// <summary>Real time before which no start registers.</summary>
    public double cooldownEndTime;
    public XproAdData adData;
    public Node canvas;
    /// <summary>The advert's reference resolution, which its sizes and offsets scale from.</summary>
    public Vector2 canvasScaler = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    public UiImage buttonImage;
    public UiButton button;
    public UiGroup canvasGroup;
    public string serviceUrl;
    public float requestTimeout = RequestTimeout;

    private Routine startRoutine;
    private HttpRequest pending;

    /// <summary>Creates the overlay and the component unless they exist; the overlay goes in front of every screen.</summary>
    public static XproManager CreateIfDoesntExist(Scene scene)
    {
        if (instance != null && instance.node != null && !instance.destroyed) return instance;
        var root = scene.CreateUiNode("XproCanvas");
        var rootRect = root.AddComponent<UiRect>();
        rootRect.stretch = true;
        rootRect.size = Vector2.Zero;
        var manager = root.AddComponent<XproManager>();
        manager.canvas = root;
        manager.canvasGroup = root.AddComponent<UiGroup>();
        var buttonNode = scene.CreateUiNode("XproButton", root);
        buttonNode.AddComponent<UiRect>().size = new Vector2(100f, 100f);
        buttonNode.localPosition = Vector3.Zero;
        buttonNode.localScale = Vector3.One;
        manager.buttonImage = buttonNode.AddComponent<UiImage>();
        manager.buttonImage.color = new Color(1f, 1f, 1f, 0f);
        manager.buttonImage.raycastTarget = false;
        manager.button = buttonNode.AddComponent<UiButton>();
        manager.button.onClick = manager.OnButtonClicked;
        manager.button.interactable = false;
        buttonNode.SetActive(false);
        manager.adShowCount = scene.store.GetInt(SettingsKeys.xproAdShowCount, 0);
        return manager;
    }

    public static void StartPromotion(Scene scene) => CreateIfDoesntExist(scene).XproStart();

    public static void StopPromotion(Scene scene) => CreateIfDoesntExist(scene).XproStop(0);

    public static void ShowPromotion(Scene scene) => CreateIfDoesntExist(scene).XproShow();

    public static void HidePromotion(Scene scene)
    {
        var m = CreateIfDoesntExist(scene);
        m.isShown = false;
        m.showWhenLoaded = false;
    }

    protected internal override void Awake()
    {
        instance = this;
        serviceUrl ??= scene.services.xproUrl;
    }

    public void XproStart()
    {
        if (isStarted || isStarting) return;
        if (clock.unscaledTime < cooldownEndTime)
        {
            showWhenLoaded = false;
            return;
        }
        totalVisibleTime = 0;
        isStarting = true;
        startRoutine = StartRoutine(Register());
    }

    public void XproShow()
    {
        if (isShown) return;
        if (isStarted)
        {
            isShown = true;
            return;
        }
        showWhenLoaded = true;
        if (!isStarting) XproStart();
    }

    /// <summary>Withdraws the button: reports <paramref name="actionType"/> (0 withdrawn, 1 clicked) when an advert was received, then the cooldown.</summary>
    public void XproStop(int actionType)
    {
        if (adData != null)
        {
            // Sent without waiting for or reading the answer.
            scene.services.http.Get(ActionAddress(actionType), requestTimeout);
            cooldownEndTime = clock.unscaledTime + adData.cooldown;
        }
        if (startRoutine != null) StopRoutine(startRoutine);
        startRoutine = null;
        pending?.Cancel();
        pending = null;
        isStarted = false;
        isStarting = false;
        isShown = false;
        showWhenLoaded = false;
    }

    /// <summary>The player asked for the promoted app: the button goes, and its store page opens in the browser.</summary>
    public void OnButtonClicked()
    {
        if (!isStarted || !isShown) return;
        string bundle = adData?.bundeId ?? "";
        XproStop(1);
        if (!XproAnswers.IsBundleId(bundle))
        {
            Log.Warning("[Xpro] The advert names no valid store identifier; nothing is opened");
            return;
        }
        scene.device.urlOpener.Open(StorePage + Uri.EscapeDataString(bundle));
    }

    private string RegisterAddress() =>
        (serviceUrl ?? "").TrimEnd('/') + "/registerApp.php?bundleId=" + Uri.EscapeDataString(scene.device.packageIdentifier)
        + "&adShowCount=" + adShowCount.ToString(CultureInfo.InvariantCulture)
        + "&test=0&platform=" + (scene.device.isAndroid ? "1" : "0");

    private string ActionAddress(int actionType) =>
        (serviceUrl ?? "").TrimEnd('/') + "/sendAction.php?appId=" + adData.appId.ToString(CultureInfo.InvariantCulture)
        + "&adAppId=" + adData.adAppId.ToString(CultureInfo.InvariantCulture)
        + "&actionType=" + actionType.ToString(CultureInfo.InvariantCulture)
        + "&lifetime=" + adData.lifeTime.ToString(CultureInfo.InvariantCulture)
        + "&platform=" + (scene.device.isAndroid ? "1" : "0");

    private IEnumerator Register()
    {
        pending = scene.services.http.Get(RegisterAddress(), requestTimeout);
        yield return pending;
        var answer = pending;
        pending = null;
        if (answer.error != null)
        {
            FailStart(ErrorCooldown, "Data download error: " + answer.error);
            yield break;
        }
        var parsed = XproAnswers.Read(answer.text);
        if (parsed == null)
        {
            FailStart(ErrorCooldown, "Data download error: the answer is not an advert description");
            yield break;
        }
        if (!parsed.result)
        {
            FailStart(NoAdvertCooldown, "Result from server is false");
            yield break;
        }
        adData = parsed.data;
        if (!XproAnswers.IsWebAddress(adData.buttonVisualLink))
        {
            isStarting = false;
            cooldownEndTime = clock.unscaledTime + ErrorCooldown;
            Log.Info("Texture download error: the picture's address is not an http or https address");
            yield break;
        }

        pending = scene.services.http.GetBytes(adData.buttonVisualLink, requestTimeout);
        yield return pending;
        var pictureAnswer = pending;
        pending = null;
        isStarting = false;
        Picture picture = null;
        string problem = pictureAnswer.error;
        if (problem == null)
        {
            picture = Picture.FromPng(pictureAnswer.bytes, out string why);
            if (picture == null) problem = why;
        }
        if (picture == null)
        {
            cooldownEndTime = clock.unscaledTime + ErrorCooldown;
            Log.Info("Texture download error: " + problem);
            yield break;
        }

        buttonImage.picture = picture;
        canvasScaler = new Vector2(adData.relativeScreenSizeX > 0 ? adData.relativeScreenSizeX : Canvas.ReferenceWidth,
            adData.relativeScreenSizeY > 0 ? adData.relativeScreenSizeY : Canvas.ReferenceHeight);
        var rect = buttonImage.node.GetComponent<UiRect>();
        var place = new Vector2(0.5f, 0.5f) + new Vector2(adData.horizontalOrientation, adData.verticalOrientation) / 2f;
        rect.anchor = place;
        rect.pivot = place;
        PlaceButton();
        adShowCount++;
        scene.store.SetInt(SettingsKeys.xproAdShowCount, adShowCount);
        isStarted = true;
        if (showWhenLoaded) XproShow();
    }

    private void FailStart(float cooldown, string line)
    {
        cooldownEndTime = clock.unscaledTime + cooldown;
        Log.Info(line);
        isStarting = false;
    }

    /// <summary>Size and offset from the advert's reference pixels into the interface's units, for the screen as it is now.</summary>
    private void PlaceButton()
    {
        if (adData == null) return;
        var ui = scene.canvas;
        float adScale = Math.Min(ui.screenWidth / canvasScaler.X, ui.screenHeight / canvasScaler.Y);
        float k = ui.scale > 0f ? adScale / ui.scale : 1f;
        var rect = buttonImage.node.GetComponent<UiRect>();
        var size = new Vector2(adData.adSizeX, adData.adSizeY) * k;
        if (rect.size != size) rect.size = size;
        var offset = new Vector3(adData.offsetX * k, adData.offsetY * k, 0f);
        if (buttonImage.node.localPosition != offset) buttonImage.node.localPosition = offset;
    }

    protected internal override void Update()
    {
        bool visible = isStarted && isShown;
        if (visible != button.interactable)
        {
            button.interactable = visible;
            buttonImage.raycastTarget = visible;
        }
        float dt = clock.unscaledDeltaTime;
        float a = buttonImage.color.a;
        if (visible)
        {
            PlaceButton();
            if (adData.scaleAnimationSpeed != 0f)
            {
                float s = adData.scaleAnimationMinScale
                    + PingPong((float)(clock.unscaledTime * adData.scaleAnimationSpeed), adData.scaleAnimationMaxScale - adData.scaleAnimationMinScale);
                buttonImage.node.localScale = new Vector3(s, s, s);
            }
            totalVisibleTime += 3.0 * dt;
            if (totalVisibleTime > adData.lifeTime) XproStop(0);
            if (a < 1f) a += dt;
            else a = 1f;
        }
        else
        {
            if (a > 0f) a -= 3f * dt;
            if (a < 0f) a = 0f;
        }
        if (a != buttonImage.color.a) buttonImage.color = new Color(1f, 1f, 1f, a);
        // Out of the way of the screens under it whenever it is not up or fading.
        bool present = visible || a > 0f;
        if (buttonImage.node.activeSelf != present) buttonImage.node.SetActive(present);
    }

    /// <summary>A triangle wave from 0 up to <paramref name="length"/> and back, period 2 × length.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0f) return 0f;
        float m = t % (2f * length);
        if (m < 0f) m += 2f * length;
        return length - Math.Abs(m - length);
    }
}
