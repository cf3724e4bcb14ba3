using System.Diagnostics;

namespace Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves a 200-key profile in a tight loop at random moments; whatever is on disk afterwards
/// must be one whole profile, the old or the new, never a mix, and never older than what an earlier run left.
/// </summary>
public class StoreCrashTests
{
    private const int Keys = 200;
    private const int Kills = 20;

    // The child is built beside this project: tests/StoreCrashChild/bin/<configuration>/<framework>/.
    private static string ChildPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name, configuration = here.Parent!.Name;
        var testsDir = here.Parent!.Parent!.Parent!.Parent!.FullName;
        string path = Path.Combine(testsDir, "StoreCrashChild", "bin", configuration, framework, "StoreCrashChild.dll");
        Assert.True(File.Exists(path), $"the crash child is not built at {path}");
        return path;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    [Fact]
    public async Task A_profile_killed_mid_save_always_reopens_whole()
    {
        using var folder = new StoreFolder();
        string child = ChildPath();
        var random = new Random(20240611);
        int last = 0, midWrite = 0;
        for (int round = 0; round < Kills; round++)
        {
            using (var p = StartChild(child, folder.Path))
            {
                // Wait until it is saving in its loop, then pick a moment.
                string? line = await p.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
                Assert.Equal("saving", line);
                await Task.Delay(random.Next(0, 40));
                p.Kill();
                await p.WaitForExitAsync();
            }
            if (File.Exists(folder.Profile + ".tmp")) midWrite++; // the writer thread was killed between create and rename

            var store = folder.Open();
            Assert.Empty(folder.Log);
            Assert.Equal(Keys + 1, store.Count);
            int value = store.GetInt("key000");
            for (int i = 0; i < Keys; i++)
                Assert.True(store.GetInt($"key{i:D3}", -1) == value, $"round {round}: key{i:D3} is {store.GetInt($"key{i:D3}", -1)}, key000 is {value}");
            Assert.Equal($"round {value}", store.GetString("note"));
            Assert.True(value > last, $"round {round}: the profile went back from {last} to {value}");
            last = value;
        }
        Assert.Empty(folder.KeptAside());
        Assert.True(midWrite > 0, "no kill landed in the middle of a write");
    }

    private static Process StartChild(string child, string folder)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(child);
        info.ArgumentList.Add(folder);
        var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }
}
