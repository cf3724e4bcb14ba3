using System.Globalization;
using Game.Hosting;

namespace Desktop;

/// <summary>What the launcher was asked to do: the game's options plus a few host-only switches.</summary>
public sealed class LaunchOptions
{
    public GameOptions Game { get; } = new();
    public bool ShowHelp { get; set; }

    /// <summary>Opens a fixed developer scene instead of the game (icon sheet, render bench) or a scene by name.</summary>
    public string? Scene { get; set; }

    /// <summary>Time frames and print the figures, then exit (the bench scene unless --scene names another).</summary>
    public bool Bench { get; set; }

    /// <summary>Draws the frame rate in the window's top-right corner.</summary>
    public bool ShowFrameRate { get; set; }

    /// <summary>The command line named the window mode; otherwise the player's stored choice holds.</summary>
    public bool WindowModeGiven { get; set; }

    /// <summary>Frames each round of the render bench measures, of the game and of the bare loop.</summary>
    public int BenchFrames { get; set; } = 80;

    /// <summary>Rounds of the render bench, for a median and a spread.</summary>
    public int BenchRounds { get; set; } = 9;

    /// <summary>The level whose match the render bench plays, or null for the bench scene.</summary>
    public int? BenchLevel { get; set; }

    /// <summary>Swing the view from side to side while the render bench times, so the culling is done afresh each frame.</summary>
    public bool BenchLook { get; set; }

    /// <summary>Folder for a picture of the first recorded frame, as the game and the bare loop drew it.</summary>
    public string? BenchShots { get; set; }
}

/// <summary>
/// Parses the command line from a table of flags, so a new flag is one line. Accepts "--flag value" and "--flag=value".
/// </summary>
public static class CommandLine
{
    private sealed record Flag(string Name, string? Value, string Help, Action<LaunchOptions, string> Apply, bool Hidden = false);

    private static readonly Flag[] Flags =
    {
        new("--data-dir", "DIR", "profile folder (default: the per-user data folder)", (o, v) => o.Game.DataDir = v),
        new("--windowed", null, "run in a window (default)", (o, _) => (o.Game.Windowed, o.WindowModeGiven) = (true, true)),
        new("--fullscreen", null, "run full screen", (o, _) => (o.Game.Windowed, o.WindowModeGiven) = (false, true)),
        new("--size", "WxH", "window size in pixels (default 1280x720)", (o, v) => (o.Game.Width, o.Game.Height) = ParseSize(v)),
        new("--seed", "N", "random seed, for repeatable runs", (o, v) => o.Game.Seed = ParseInt(v, int.MinValue)),
        new("--capture", "DIR", "walk the scripted tour, save a PNG of each screen into DIR, exit (on a temporary profile unless --data-dir is given)", (o, v) => o.Game.CaptureDir = v),
        new("--ads-unavailable", null, "the simulated ads network has no video ready", (o, _) => o.Game.AdsUnavailable = true),
        new("--show-fps", null, "show the frame rate in the top-right corner", (o, _) => o.ShowFrameRate = true),
        new("--offline", null, "start as if the device had no network", (o, _) => o.Game.Offline = true),
        new("--help", null, "show this help", (o, _) => o.ShowHelp = true),
        // Developer tools, not advertised to players.
        new("--scene", "NAME", "open the named scene instead of the splash", (o, v) => o.Scene = v, Hidden: true),
        new("--icon-sheet", null, "show every icon and text alignment", (o, _) => o.Scene = DevScenes.IconSheetScene.Name, Hidden: true),
        new("--render-bench", null, "time frames of 1000 static and 200 moving objects", (o, _) => o.Bench = true, Hidden: true),
        new("--bench-frames", "N", "frames each round of the render bench measures", (o, v) => o.BenchFrames = ParseInt(v, 1), Hidden: true),
        new("--bench-rounds", "N", "rounds of the render bench", (o, v) => o.BenchRounds = ParseInt(v, 1), Hidden: true),
        new("--bench-level", "N", "run the render bench on the match of level N", (o, v) => (o.BenchLevel, o.Bench) = (ParseInt(v, 1), true), Hidden: true),
        new("--bench-look", null, "swing the view from side to side while the render bench times", (o, _) => o.BenchLook = true, Hidden: true),
        new("--bench-shots", "DIR", "save the render bench's recorded frame into DIR", (o, v) => o.BenchShots = v, Hidden: true),
    };

    /// <summary>The options, or an error message for the user.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            var flag = Array.Find(Flags, f => f.Name == name);
            if (flag == null) return (null, $"unknown option: {arg}");
            string value = "";
            if (flag.Value != null)
            {
                if (inline != null) value = inline;
                else if (i + 1 < args.Count) value = args[++i];
                else return (null, $"{name} needs a value ({flag.Value})");
            }
            else if (inline != null)
            {
                return (null, $"{name} takes no value");
            }
            try
            {
                flag.Apply(options, value);
            }
            catch (FormatException e)
            {
                return (null, $"{name}: {e.Message}");
            }
        }
        if (options.BenchLevel != null) options.Scene ??= Game.Frontend.SceneNames.GamePlay;
        if (options.Bench) options.Scene ??= DevScenes.RenderBenchScene.Name;
        return (options, null);
    }

    public static string Usage()
    {
        var lines = new List<string> { $"usage: {AppDomain.CurrentDomain.FriendlyName} [options]", "" };
        foreach (var f in Flags)
        {
            if (f.Hidden) continue;
            string left = f.Value == null ? f.Name : $"{f.Name} {f.Value}";
            lines.Add($"  {left,-18} {f.Help}");
        }
        return string.Join(Environment.NewLine, lines);
    }

    public static (int W, int H) ParseSize(string v)
    {
        var parts = v.ToLowerInvariant().Split('x');
        if (parts.Length != 2) throw new FormatException($"expected WxH, got '{v}'");
        int w = ParseInt(parts[0], 64), h = ParseInt(parts[1], 64);
        if (w > 16384 || h > 16384) throw new FormatException($"size too large: '{v}'");
        return (w, h);
    }

    private static int ParseInt(string v, int min)
    {
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new FormatException($"expected a number{(min > int.MinValue ? $" of at least {min}" : "")}, got '{v}'");
        return n;
    }
}
