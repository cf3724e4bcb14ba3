using Engine;

namespace Game.Widgets;

/// <summary>
/// One Esc press closes one thing: whoever acts on it takes it, and every later reader in the same frame
/// finds it gone. Readers that sit under the ads check that no advertisement covers the game first.
/// </summary>
public static class EscapeKey
{
    private static int _takenFrame = -1;

    /// <summary>True once per frame in which Esc went down: for the first caller only.</summary>
    public static bool Take()
    {
        if (!Input.GetKeyDown(Key.Escape) || _takenFrame == Time.frameCount) return false;
        _takenFrame = Time.frameCount;
        return true;
    }

    public static void Reset() => _takenFrame = -1;
}
