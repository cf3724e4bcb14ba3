using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// Frame times of the game's window against a bare loop drawing the same recorded frame, for level 1, a yard
/// level and team deathmatch, with the player standing and with the view swinging (culling done afresh each
/// frame, "_look"): the window's own render bench, run as a child process in a display (DISPLAY, or a
/// virtual one from xvfb-run). Its figures come out as this program's; its notes (sections of the frame, draw
/// calls) go to standard error. Without a display the suite says why and is skipped.
/// </summary>
public static partial class RenderBench
{
    private static readonly int[] Levels = { 1, 13, 37 };
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    // What the window prints when the display is not there: the host's own message, or the windowing
    // library's before the process falls over.
    private static readonly string[] NoWindow = { "could not open a window", "Failed to open display", "Failed to initialize GLFW" };

    [GeneratedRegex(@"^(render\.\S+): (\S+) (.+)$")]
    private static partial Regex FigureLine();

    public static void Run(Action<string, double, string> report)
    {
        string? project = FindProject();
        if (project == null)
        {
            Console.WriteLine("render: skipped, the window project (src/Desktop) is not found above this folder");
            return;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        bool virtualDisplay = string.IsNullOrEmpty(display);
        if (virtualDisplay && FindOnPath("xvfb-run") == null)
        {
            Console.WriteLine("render: skipped, no display (DISPLAY is not set and xvfb-run is not installed)");
            return;
        }
        var (built, buildLog) = Execute("dotnet", ["build", "-c", "Release", "--nologo", "-v", "q", project], false);
        if (built != 0) throw new InvalidOperationException($"render: the window project did not build:\n{buildLog}");
        foreach (int level in Levels)
            foreach (bool look in new[] { false, true })
            {
                string data = Directory.CreateTempSubdirectory("render-bench-").FullName;
                try
                {
                    string[] args = ["run", "-c", "Release", "--no-build", "--project", project, "--", "--bench-level",
                    level.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--seed", "7"];
                    var (code, output) = Execute("dotnet", look ? [.. args, "--bench-look"] : args, virtualDisplay);
                    if (code != 0 && NoWindow.Any(m => output.Contains(m, StringComparison.Ordinal)))
                    {
                        Console.WriteLine($"render: skipped, no window could open on the display {(virtualDisplay ? "xvfb-run made" : display)}");
                        return;
                    }
                    if (code != 0) throw new InvalidOperationException($"render: the bench of level {level} failed ({code}):\n{output}");
                    Parse(output, report);
                }
                finally
                {
                    Directory.Delete(data, recursive: true);
                }
            }
    }

    /// <summary>Figure lines become reports; the rest is notes.</summary>
    public static void Parse(string output, Action<string, double, string> report)
    {
        foreach (var line in output.Split('\n'))
        {
            var m = FigureLine().Match(line.TrimEnd('\r'));
            if (m.Success && double.TryParse(m.Groups[2].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out double value))
                report(m.Groups[1].Value, value, m.Groups[3].Value);
            else if (line.Length > 0 && (line.StartsWith("render bench", StringComparison.Ordinal) || line.StartsWith("  ", StringComparison.Ordinal)))
                Console.Error.WriteLine(line.TrimEnd('\r'));
        }
    }

    private static (int Code, string Output) Execute(string file, string[] args, bool virtualDisplay)
    {
        var start = new ProcessStartInfo(virtualDisplay ? "xvfb-run" : file)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (virtualDisplay)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add(file);
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {file}");
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"render: {string.Join(' ', args)} took longer than {Limit.TotalMinutes} minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindProject()
    {
        foreach (var from in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
            {
                string path = Path.Combine(dir.FullName, "src", "Desktop", "Desktop.csproj");
                if (File.Exists(path)) return path;
            }
        return null;
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
