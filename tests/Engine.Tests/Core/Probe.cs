using System.Collections;
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>Writes each lifecycle call to the runtime's log as "Name.Call", so a test reads the order back.</summary>
internal class Probe : Behaviour
{
    /// <summary>Set by a builder after AddComponent; Awake logs it to show whether fields were set first.</summary>
    public string Label = "";

    protected static void Note(Behaviour b, string call) => Log.Info($"{b.Name}.{call}");

    protected internal override void Awake() => Note(this, Label.Length > 0 ? $"Awake({Label})" : "Awake");
    protected internal override void OnEnable() => Note(this, "OnEnable");
    protected internal override void Start() => Note(this, "Start");
    protected internal override void Update() => Note(this, "Update");
    protected internal override void OnDisable() => Note(this, "OnDisable");
    protected internal override void OnDestroy() => Note(this, "OnDestroy");
}

/// <summary>A behaviour that only runs routines and timers.</summary>
internal sealed class Runner : Behaviour
{
}

internal static class Journal
{
    public static List<string> Lines(this HeadlessHost host) => host.Runtime.Logger.Lines.ToList();

    /// <summary>Lines about one object, with its name stripped: "Awake", "Start", ...</summary>
    public static List<string> Of(this HeadlessHost host, string name) =>
        host.Runtime.Logger.Lines.Where(l => l.StartsWith(name + ".", StringComparison.Ordinal))
            .Select(l => l[(name.Length + 1)..]).ToList();

    public static void Clear(this HeadlessHost host) => host.Runtime.Logger.Clear();

    public static IEnumerator Steps(List<string> into, params object?[] waits)
    {
        into.Add("step0");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            into.Add($"step{i + 1}");
        }
    }
}
