using System.Numerics;
using DashFist.Platform;
using DashFist.UI;

namespace DashFist.World;

/// <summary>
/// The weather cycle on the game clock: clear for 80–219 s, then the next of embers, rain and snow
/// (each once per shuffled group of three) for 40–79 s, and so on. Rain and snow thicken the fog.
/// The weather switch only hides the particles; the weather itself keeps cycling. Follows the camera.
/// </summary>
public sealed class WeatherManager : Component
{
    public const int Clear = 0, Embers = 1, Rain = 2, Snow = 3;

    public static WeatherManager instance;

    public int activeWeather;
    public ParticleSystem rainSystem, dropSystem, emberSystem, snowSystem;
    /// <summary>Game-clock seconds at which the weather changes next.</summary>
    public double nextWeatherChangeTime;
    /// <summary>Game-clock seconds at which the next lightning is due while it rains.</summary>
    public double nextLightningTime;
    public Node lightningSource, lightningDest;
    public List<int> weatherList;
    public MenuToggle weatherToggler;
    /// <summary>The lightning end objects' starting local positions.</summary>
    public Vector3 sourcePos, destPos;

    /// <summary>Fog density change per second of game time.</summary>
    public const float FogDensityRate = 1f / 20f;

    private readonly int[] shuffleScratch = new int[3];
    private Action triggerLightning;

    protected internal override void Awake()
    {
        instance = this;
        triggerLightning = TriggerLightning;
    }

    /// <summary>Whether weather effects are shown: the switch as it stands this frame, or on when there is none.</summary>
    public bool effectsOn => weatherToggler == null || weatherToggler.isOnNow;

    protected internal override void Start()
    {
        var random = scene.random;
        nextWeatherChangeTime = clock.time + random.Range(80, 220);
        if (lightningSource != null) sourcePos = lightningSource.localPosition;
        if (lightningDest != null) destPos = lightningDest.localPosition;
        weatherList = new List<int>(3);
        FillWeatherList();
        if (effectsOn)
        {
            ResetLightning();
            Invoke(nameof(TriggerLightning), triggerLightning, 0.1f);
        }
    }

    /// <summary>Refills <see cref="weatherList"/> with embers, rain and snow in a new random order.</summary>
    public void FillWeatherList()
    {
        weatherList.Clear();
        shuffleScratch[0] = Embers;
        shuffleScratch[1] = Rain;
        shuffleScratch[2] = Snow;
        var random = scene.random;
        for (int left = shuffleScratch.Length; left > 0; left--)
        {
            int pick = random.Range(0, left);
            weatherList.Add(shuffleScratch[pick]);
            shuffleScratch[pick] = shuffleScratch[left - 1];
        }
    }

    /// <summary>Ends the current weather, or starts the next one after a clear spell.</summary>
    public void ChangeWeather()
    {
        var random = scene.random;
        double now = clock.time;
        if (activeWeather != Clear)
        {
            nextWeatherChangeTime = now + random.Range(80, 220);
            switch (activeWeather)
            {
                case Embers:
                    emberSystem?.Stop();
                    break;
                case Rain:
                    rainSystem?.Stop();
                    dropSystem?.Stop();
                    break;
                case Snow:
                    snowSystem?.Stop();
                    break;
            }
            activeWeather = Clear;
            return;
        }

        if (weatherList.Count == 0) FillWeatherList();
        activeWeather = weatherList[0];
        weatherList.RemoveAt(0);
        nextWeatherChangeTime = now + random.Range(40, 80);
        if (!effectsOn) return;
        switch (activeWeather)
        {
            case Embers:
                emberSystem?.Play(true);
                break;
            case Rain:
                nextLightningTime = now + random.Range(5, 15);
                rainSystem?.Play(true);
                break;
            case Snow:
                snowSystem?.Play(true);
                break;
        }
    }

    /// <summary>The lightning moment itself; the lightning effect of the scene does the showing.</summary>
    public void TriggerLightning() { }

    protected internal override void Update()
    {
        bool on = effectsOn;
        if (!on)
        {
            ClearIfPlaying(emberSystem);
            ClearIfPlaying(rainSystem);
            ClearIfPlaying(dropSystem);
            ClearIfPlaying(snowSystem);
        }

        var cam = scene.cameraNode.position;
        node.position = new Vector3(cam.X, cam.Y, node.position.Z);

        double now = clock.time;
        if (now > nextWeatherChangeTime) ChangeWeather();

        var settings = scene.renderSettings;
        float target = activeWeather is Rain or Snow ? AmbientLight.ThickFogDensity : AmbientLight.ClearFogDensity;
        float step = clock.deltaTime * FogDensityRate;
        settings.fogDensity = MoveTowards(settings.fogDensity, target, step);

        if (activeWeather == Rain && on && now > nextLightningTime)
        {
            var random = scene.random;
            nextLightningTime = now + random.Range(5, 15);
            ResetLightning();
            Invoke(nameof(TriggerLightning), triggerLightning, random.Range(0.2f, 0.6f));
        }
    }

    /// <summary>Puts the lightning end objects back where they started, which sets the lightning effect off.</summary>
    private void ResetLightning()
    {
        if (lightningSource != null) lightningSource.localPosition = sourcePos;
        if (lightningDest != null) lightningDest.localPosition = destPos;
    }

    /// <summary>The switch turned off hides the weather at once: the drops and flakes already in the air go too.</summary>
    private static void ClearIfPlaying(ParticleSystem system)
    {
        if (system != null && system.isPlaying) system.Clear();
    }

    private static float MoveTowards(float current, float target, float maxStep)
    {
        if (MathF.Abs(target - current) <= maxStep) return target;
        return current + MathF.Sign(target - current) * maxStep;
    }
}
