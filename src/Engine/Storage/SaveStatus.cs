namespace Engine.Storage;

public enum SaveHealth
{
    /// <summary>Changes reach the disk (or there is no disk: an in-memory store).</summary>
    Saving,

    /// <summary>The last write failed; the writer retries with growing pauses.</summary>
    Failing,

    /// <summary>Another copy of the game holds the data folder; this one never writes.</summary>
    InUseElsewhere,
}

/// <summary>Whether the player's progress is being saved, with the one-line notice a host shows when it is not.</summary>
public readonly record struct SaveStatus(SaveHealth Health)
{
    public const string FailingNotice = "Progress is not being saved: the profile cannot be written";
    public const string InUseNotice = "Another copy of the game is using this profile: progress is not being saved";

    public bool IsSaving => Health == SaveHealth.Saving;

    public string? Notice => Health switch
    {
        SaveHealth.Failing => FailingNotice,
        SaveHealth.InUseElsewhere => InUseNotice,
        _ => null,
    };
}
