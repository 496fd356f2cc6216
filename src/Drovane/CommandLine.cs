/*
 * Turns the argument list into typed options, or into one error line. Parse makes the object and
 * lets Read fill it; Read goes from left to right and stops at the first problem, so options
 * before it stay set and those after it are not looked at. Check Error before relying on the other
 * values. When an option is repeated, the last one wins.
 */
using System.Globalization;

namespace Drovane;

/// <summary>The game's command line, parsed. Bad input gives a one-line <see cref="Error"/>.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        Usage: Drovane [options]
          --data-dir DIR       where the game keeps its save file, settings, credentials, logs and local service data
                               (default: $XDG_DATA_HOME/Drovane, else ~/.local/share/Drovane)
          --server URL         the account service to use (else $DROVANE_SERVER, else a local service started in-process)
          --quit-after SECONDS exit cleanly after this many real seconds
          --screenshot FILE    write a PNG of the last frame just before quitting
          --size WxH           window size in pixels (default: 9:16, fitted to the monitor, at most 720x1280)
          --fps                show the frame rate in the top-left corner
          --scene run          development: sign in, then play a chapter at once instead of opening the home screen
          --chapter N          with --scene run: the chapter to play, 1 for the first (default 1)
          --help               show this text
        """;

    /// <summary>
    /// Null when the option isn't given; the path is stored as typed, with no check here that it
    /// exists.
    /// </summary>
    public string? DataDir { get; private set; }
    public string? Server { get; private set; }
    public double? QuitAfterSeconds { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>Window size in pixels; 0 (the default) fits a 9:16 window to the monitor.</summary>
    public int Width { get; private set; }
    /// <summary>
    /// Set together with Width, so either both are 0 or both lie between 160 and 8192.
    /// </summary>
    public int Height { get; private set; }
    /// <summary>
    /// Asking for help doesn't end the parse, so a bad option later on the line still sets Error.
    /// </summary>
    public bool ShowHelp { get; private set; }

    /// <summary>Whether the frame-rate readout is shown.</summary>
    public bool ShowFps { get; private set; }

    /// <summary>The scene to open directly ("run"), or null for the normal start.</summary>
    public string? Scene { get; private set; }

    /// <summary>The chapter of a direct run, counted from 1 as players see it; null when not given.</summary>
    public int? Chapter { get; private set; }

    /// <summary>The chapter number (from 0) a direct run plays, or null for the normal start.</summary>
    public int? RunChapterNumber => Scene == "run" ? (Chapter ?? 1) - 1 : null;

    /// <summary>Null when the arguments are fine; otherwise one line saying what is wrong.</summary>
    public string? Error { get; private set; }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        result.Error = result.Read(args);
        return result;
    }

    private string? Read(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inlineValue = null;
            // Splits "--name=value" at the first equals sign, so "--data-dir=a=b" gives the value
            // "a=b". The test for more than 2 demands a name after the dashes; "--=x" stays whole
            // and ends up as an unknown option.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            if (arg is "--help" or "-h")
            {
                ShowHelp = true;
                continue;
            }
            // A flag without a value: "--fps=1" skips this branch and is reported as unknown.
            if (arg == "--fps" && inlineValue == null)
            {
                ShowFps = true;
                continue;
            }

            // Runs before a value is fetched, so an unknown option is reported under its own name,
            // not as lacking a value. The switch below has no default and relies on this list; a
            // new option has to be added in both places.
            if (arg is not ("--data-dir" or "--server" or "--quit-after" or "--screenshot" or "--size" or "--scene" or "--chapter"))
                return $"unknown option '{args[i]}' (see --help)";

            string? value = inlineValue;
            if (value == null)
            {
                if (i + 1 >= args.Count) return $"{arg} needs a value";
                // Moves the loop on past the value, so it isn't read as an option on the next
                // pass.
                value = args[++i];
            }
            // Catches both "--server=" and an empty argument after the option, so the cases below
            // can count on some text.
            if (value.Length == 0) return $"{arg} needs a value";

            switch (arg)
            {
                case "--data-dir":
                    DataDir = value;
                    break;
                case "--server":
                    // The scheme test is needed as well, since other absolute addresses, such as
                    // file ones, also parse. The text is stored as typed, not as the parsed Uri.
                    if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                        return $"--server needs an http or https address, not '{value}'";
                    Server = value;
                    break;
                case "--quit-after":
                    // Written as !(seconds > 0) because comparisons with NaN are false: this form
                    // rejects NaN, where seconds <= 0 would let it through. The invariant culture
                    // makes "1.5" mean the same on any system.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0) || double.IsInfinity(seconds))
                        return $"--quit-after needs a positive number of seconds, not '{value}'";
                    QuitAfterSeconds = seconds;
                    break;
                case "--screenshot":
                    ScreenshotPath = value;
                    break;
                case "--size":
                    var parts = value.Split('x', 'X');
                    // "720x1280" gives two parts; "720x" fails on its empty second part and
                    // "1x2x3" on the count. NumberStyles.None allows digits only, so signs and
                    // spaces are refused.
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w < 160 || h < 160 || w > 8192 || h > 8192)
                        return $"--size needs WIDTHxHEIGHT between 160 and 8192, not '{value}'";
                    Width = w;
                    Height = h;
                    break;
                case "--scene":
                    if (value != "run") return $"--scene can open 'run' only, not '{value}'";
                    Scene = value;
                    break;
                case "--chapter":
                    // Accepts 1 to 999 in plain digits. The number is kept as players count it;
                    // RunChapterNumber takes off the 1.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var chapter) || chapter < 1 || chapter > 999)
                        return $"--chapter needs a chapter number from 1, not '{value}'";
                    Chapter = chapter;
                    break;
            }
        }
        // Checked after the loop so the two options can come in either order: "--chapter 2 --scene
        // run" passes and gives RunChapterNumber 1.
        if (Chapter != null && Scene == null) return "--chapter goes with --scene run";
        return null;
    }
}
