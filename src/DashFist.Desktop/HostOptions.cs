/*
 * Holds one run's settings and the parser that fills them. TryParse walks the arguments once, with
 * a switch case per option, and TakeValue fetches the value of those that need one. Rules between
 * options are checked only after that pass, so the order on the command line does not matter. A
 * repeated option simply overwrites its earlier value. The first problem found ends the parse with
 * one message, and the filled object is handed out only on success.
 */
using System.Globalization;

namespace DashFist.Desktop;

/// <summary>The command line of the desktop host, checked as a whole before anything starts.</summary>
public sealed class HostOptions
{
    /// <summary>"zh" or "en" when asked for; null follows the system language.</summary>
    public string language;
    /// <summary>Set when --lang named a language the game does not have; written to the log at start.</summary>
    public string languageWarning;
    /// <summary>Folder for settings, log and analytics files; null uses the user's config folder.</summary>
    public string dataDir;
    /// <summary>
    /// TryParse accepts this only together with a frame count above 0.
    /// </summary>
    public bool headless;
    /// <summary>Frames to run at fixed steps of 1/<see cref="frameRate"/> s before exiting; 0 runs until the window closes.</summary>
    public int frames;
    /// <summary>Frames per second of real time a run of <see cref="frames"/> stands for (a screen's refresh rate).</summary>
    public int frameRate = 60;
    /// <summary>
    /// Null when no picture is wanted; otherwise a name ending in .png, which TryParse allows only
    /// with a frame count and without headless.
    /// </summary>
    public string screenshotPath;
    /// <summary>
    /// Null makes HostSetup take a seed from the clock. Every int is a valid seed, 0 and negative
    /// ones included, so only null can mean "not given".
    /// </summary>
    public int? seed;
    public bool autoplay;
    public bool fullscreen;
    /// <summary>
    /// HostSetup lets a headless run with this set start even when progress cannot be saved.
    /// </summary>
    public bool sampleScene;
    /// <summary>Folder to write the review contact sheets into; null runs the game.</summary>
    public string contactSheetDir;
    /// <summary>
    /// Look at this before the other fields: when it is set, TryParse has skipped the checks
    /// between options, so they may hold a combination that is otherwise refused.
    /// </summary>
    public bool showHelp;
    /// <summary>Every log line on stderr too, not only warnings and errors.</summary>
    public bool verbose;
    /// <summary>How finely the window's frame is smoothed (--quality).</summary>
    public Rendering.RenderQuality quality;
    /// <summary>Developer aid: the weather to start at once (0 clear, 1 embers, 2 rain, 3 snow), or null.</summary>
    public int? weather;
    /// <summary>Developer aid: the time of day to start at (0 noon … 0.5 midnight … 1), or null for the stored one.</summary>
    public float? timeOfDay;
    /// <summary>Developer aid: play the speech bubble and the tip box in a quiet run.</summary>
    public bool dialogDemo;

    /// <summary>Base address of the leaderboard and cross-promotion service (http or https), or null for the default.</summary>
    public string serviceUrl;

    /// <summary>Seconds of real time one frame covers in a run of a fixed number of frames, unless --frame-rate says otherwise.</summary>
    public const float FixedStepSeconds = 1f / 60f;

    /// <summary>Seconds of real time one frame covers in this run of a fixed number of frames.</summary>
    public float fixedFrameSeconds => frameRate == 60 ? FixedStepSeconds : 1f / frameRate;

    /// <summary>
    /// TryParse refuses --frames 0, so 0 here can only mean that no frame count was given.
    /// </summary>
    public bool fixedSteps => frames > 0;

    /// <summary>
    /// Kept by hand next to the switch in TryParse: a new option needs a case there and a line
    /// here. The indentation of the closing quotes is stripped from every line, so no text may
    /// start to the left of them.
    /// </summary>
    public const string Usage = """
        Usage: DashFist.Desktop [options]

          --lang zh|en          language of the game's texts (default: the system language)
          --data-dir DIR        folder for the settings and log files
                                (default: DashFist in the user's config folder)
          --seed N              seed of the game's random numbers (default: from the clock)
          --fullscreen          start fullscreen (F11 or Alt+Enter toggles)
          --autoplay            let the bot play
          --frames N            run N frames at fixed 1/60 s steps, then exit
          --frame-rate R        with --frames: each frame covers 1/R s (default 60; 144 shows
                                a 144 Hz screen)
          --headless            no window, no sound; needs --frames
          --screenshot FILE     save the last of --frames N frames as a PNG, then exit
          --sample-scene        show the renderer check scene instead of the game
          --contact-sheet DIR   write review sheets (every clip, item, worn item,
                                dressed enemy) as PNG files into DIR, then exit
          --weather N           developer aid: start weather N at once (0 clear, 1 embers,
                                2 rain, 3 snow)
          --service URL         address of the leaderboard and cross-promotion service
                                (default http://127.0.0.1:5080)
          --time T              developer aid: start at time of day T (0 noon, 0.25 sunset,
                                0.5 midnight, 0.75 sunrise)
          --quality Q           edge smoothing: normal (the default, fast) or high (the
                                frame drawn at twice the size; slower on weak graphics)
          --dialog-demo         developer aid: play the speech bubble and the tip box in a
                                quiet run (no enemies)
          --verbose             show every log line on stderr, not only warnings and errors
          -h, --help            show this text
        """;

    /// <summary>Reads the arguments; on failure <paramref name="error"/> says what is wrong and options is null.</summary>
    public static bool TryParse(string[] args, out HostOptions options, out string error)
    {
        // Set up front so that each early return below leaves options null; the object being
        // filled stays in a local until all checks have passed.
        options = null;
        error = null;
        var o = new HostOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string inlineValue = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only: "--frames=60" has eq 8 and gives "--frames" and "60",
            // while "--data-dir=a=b" keeps "a=b" as its value. With eq > 2 there must be a name
            // between the dashes and the sign, so "--=x" stays whole and ends as an unknown
            // option. "--data-dir=" gives an empty value, not null, which TakeValue counts as
            // given.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            switch (arg)
            {
                case "-h":
                case "--help":
                    o.showHelp = true;
                    break;
                case "--headless":
                    o.headless = true;
                    break;
                case "--autoplay":
                    o.autoplay = true;
                    break;
                case "--fullscreen":
                    o.fullscreen = true;
                    break;
                case "--sample-scene":
                    o.sampleScene = true;
                    break;
                case "--verbose":
                    o.verbose = true;
                    break;
                case "--dialog-demo":
                    o.dialogDemo = true;
                    break;
                case "--lang":
                    {
                        if (!TakeValue(args, ref i, inlineValue, arg, "a language (zh or en)", out string v, out error)) return false;
                        string lang = v.Trim().ToLowerInvariant();
                        // An unknown language is the one bad value that does not stop the parse.
                        // Both branches set both fields, so the last --lang decides alone: "--lang
                        // xx --lang en" leaves no warning, and "--lang en --lang xx" falls back to
                        // the system language.
                        if (lang is "zh" or "en")
                        {
                            o.language = lang;
                            o.languageWarning = null;
                        }
                        else
                        {
                            o.language = null;
                            o.languageWarning = $"Unknown language \"{v}\" for --lang (expected zh or en); using the system language.";
                        }
                        break;
                    }
                case "--data-dir":
                    {
                        if (!TakeValue(args, ref i, inlineValue, arg, "a folder", out string v, out error)) return false;
                        // Null already stands for the default folder, so an empty or blank value
                        // is refused here instead of being passed on as a path.
                        if (string.IsNullOrWhiteSpace(v))
                        {
                            error = "--data-dir needs a folder, not an empty text.";
                            return false;
                        }
                        o.dataDir = v;
                        break;
                    }
                case "--frames":
                    {
                        if (!TakeValue(args, ref i, inlineValue, arg, "a number of frames", out string v, out error)) return false;
                        // NumberStyles.None takes digits only, so "+5", "-5", " 5" and "1,000"
                        // fail, as does a number too large for int. The test for n < 1 is left to
                        // catch 0, which the field keeps for "run until the window closes".
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        {
                            error = $"--frames needs a whole number of frames from 1 up, not \"{v}\".";
                            return false;
                        }
                        o.frames = n;
                        break;
                    }
                case "--frame-rate":
                    {
                        if (!TakeValue(args, ref i, inlineValue, arg, "frames per second", out string v, out error)) return false;
                        // The bounds keep one frame between 0.1 s (rate 10) and 0.001 s (rate
                        // 1000), and keep zero out of the division in fixedFrameSeconds.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 10 || n > 1000)
                        {
                            error = $"--frame-rate needs a whole number of frames per second from 10 to 1000, not \"{v}\".";
                            return false;
                        }
                        o.frameRate = n;
                        break;
                    }
                case "--seed":
                    {
                        if (!TakeValue(args, ref i, inlineValue, arg, "a number", out string v, out error)) return false;
                        // A leading sign is allowed here. "--seed -5" reaches this line because
                        // TakeValue turns away only a next argument that starts with two dashes.
                        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                        {
                            error = $"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, not \"{v}\".";
                            return false;
                        }
                        o.seed = n;
                        break;
                    }
                case "--contact-sheet":
                    {
                        if (!TakeValue(args, ref i, inlineValue, arg, "a folder", out string v, out error)) return false;
                        if (string.IsNullOrWhiteSpace(v))
                        {
                            error = "--contact-sheet needs a folder, not an empty text.";
                            return false;
                        }
                        o.contactSheetDir = v;
                        break;
                    }
                case "--screenshot":
                    {
                        if (!TakeValue(args, ref i, inlineValue, arg, "a file name ending in .png", out string v, out error)) return false;
                        // The length test refuses a bare ".png", which has 4 characters and no
                        // name; "a.png" with 5 passes. Case is ignored, so ".PNG" is fine.
                        if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || v.Length <= 4)
                        {
                            error = $"--screenshot needs a file name ending in .png, not \"{v}\".";
                            return false;
                        }
                        o.screenshotPath = v;
                        break;
                    }
                case "--quality":
                    {
                        if (!TakeValue(args, ref i, inlineValue, arg, "normal or high", out string v, out error)) return false;
                        // Case is ignored but blanks are not trimmed, unlike --lang, and an
                        // unknown word is an error, not a warning.
                        switch (v.ToLowerInvariant())
                        {
                            case "normal":
                                o.quality = Rendering.RenderQuality.Normal;
                                break;
                            case "high":
                                o.quality = Rendering.RenderQuality.High;
                                break;
                            default:
                                error = $"--quality needs normal or high, not \"{v}\".";
                                return false;
                        }
                        break;
                    }
                case "--weather":
                    {
                        if (!TakeValue(args, ref i, inlineValue, arg, "a weather from 0 to 3", out string v, out error)) return false;
                        // Digits only means n cannot be negative, so the upper bound is the only
                        // one to test.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 3)
                        {
                            error = $"--weather needs 0 (clear), 1 (embers), 2 (rain) or 3 (snow), not \"{v}\".";
                            return false;
                        }
                        o.weather = n;
                        break;
                    }
                case "--service":
                    {
                        if (!TakeValue(args, ref i, inlineValue, arg, "an http or https address", out string v, out error)) return false;
                        // TryCreate must come first: the later tests read uri, which is set only
                        // when it succeeds. A relative address, another scheme, a query or a
                        // fragment is refused.
                        if (!Uri.TryCreate(v, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
                            || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
                        {
                            error = $"--service needs an http or https address such as http://127.0.0.1:5080, not \"{v}\".";
                            return false;
                        }
                        // Keeps scheme, host, port and path, then drops trailing slashes, so a
                        // path of "/api/" is stored as "/api" and the same service written with or
                        // without the slash gives the same text.
                        o.serviceUrl = uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
                        break;
                    }
                case "--time":
                    {
                        if (!TakeValue(args, ref i, inlineValue, arg, "a time of day from 0 to 1", out string v, out error)) return false;
                        // The range test is written as a negated "inside" because float.TryParse
                        // accepts "NaN", and every comparison with NaN is false; testing t < 0 or
                        // t > 1 would let it through. Both ends are allowed. The invariant culture
                        // makes "0.25" read the same whatever the system's decimal sign.
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float t) || !(t >= 0f && t <= 1f))
                        {
                            error = $"--time needs a time of day from 0 to 1, not \"{v}\".";
                            return false;
                        }
                        o.timeOfDay = t;
                        break;
                    }
                // The name is reported without its inline value: "--foo=1" gives "Unknown option
                // --foo." A stray word lands here too, such as the "en" in "--lang zh en".
                default:
                    error = arg.StartsWith('-') ? $"Unknown option {arg}." : $"Unexpected argument \"{arg}\".";
                    return false;
            }
        }

        // Help wins over the checks between options, but not over the loop above: a bad argument
        // before or after -h still fails.
        if (o.showHelp)
        {
            options = o;
            return true;
        }
        // Compares with the default, so "--frame-rate 60" passes without --frames; it changes
        // nothing.
        if (o.frameRate != 60 && o.frames == 0)
        {
            error = "--frame-rate needs --frames N (it sets the time each of those frames covers).";
            return false;
        }
        if (o.headless && o.frames == 0)
        {
            error = "--headless needs --frames N (how many frames to run before exiting).";
            return false;
        }
        if (o.screenshotPath != null && o.frames == 0)
        {
            error = "--screenshot needs --frames N (how many frames to render before saving).";
            return false;
        }
        if (o.screenshotPath != null && o.headless)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless.";
            return false;
        }
        // --frame-rate needs no mention: any rate but 60 has already been refused unless --frames
        // is given, and --frames is refused here.
        if (o.contactSheetDir != null && (o.headless || o.frames > 0 || o.screenshotPath != null || o.sampleScene))
        {
            error = "--contact-sheet draws its own sheets; it cannot be combined with --headless, --frames, --screenshot or --sample-scene.";
            return false;
        }
        options = o;
        return true;
    }

    /// <summary>
    /// Gets an option's value from the text after '=' or else from the next argument. In the second
    /// case it moves i forward, so that the loop in TryParse does not read the value again as an
    /// option.
    /// </summary>
    private static bool TakeValue(string[] args, ref int i, string inlineValue, string name, string what, out string value, out string error)
    {
        error = null;
        if (inlineValue != null)
        {
            value = inlineValue;
            return true;
        }
        // A next argument starting with "--" counts as another option, so "--frames --headless"
        // reports the missing number instead of swallowing --headless. A value that really starts
        // with two dashes has to be given with '='.
        if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
            return true;
        }
        value = null;
        error = $"{name} needs {what}.";
        return false;
    }
}
