using Engine;

namespace Game.Profile;

/// <summary>What the player does with a keyboard key in a match; the mouse buttons and the gamepad are not bound.</summary>
public enum BoundAction
{
    MoveForward, MoveBack, MoveLeft, MoveRight, Sprint, Crouch, Jump, LeanLeft, LeanRight,
    Reload, Grenade, HealthKit, PickUp, Drop, Camera, Use,
}

/// <summary>
/// The keyboard map: up to two keys per action, read from the store on every access (a missing or unreadable
/// key reads as its default). Binding a key another action holds swaps the two, so no key does two things.
/// </summary>
public static class KeyBindings
{
    public static readonly BoundAction[] Actions = Enum.GetValues<BoundAction>();

    private static readonly (Key First, Key Second)[] Defaults =
    {
        (Key.W, Key.UpArrow), (Key.S, Key.DownArrow), (Key.A, Key.LeftArrow), (Key.D, Key.RightArrow),
        (Key.LeftShift, Key.RightShift), (Key.C, Key.LeftControl), (Key.Space, Key.None), (Key.Q, Key.None),
        (Key.E, Key.None), (Key.R, Key.None), (Key.G, Key.None), (Key.H, Key.None), (Key.F, Key.None),
        (Key.X, Key.None), (Key.V, Key.None), (Key.B, Key.None),
    };

    private static readonly string[] Names = Enum.GetNames<BoundAction>();

    private static readonly string[] Labels =
    {
        "MOVE FORWARD", "MOVE BACK", "MOVE LEFT", "MOVE RIGHT", "SPRINT", "CROUCH", "JUMP", "LEAN LEFT", "LEAN RIGHT",
        "RELOAD", "GRENADE", "HEALTH PACK", "PICK UP GUN", "DROP GUN", "CAMERA VIEW", "USE / ORDER",
    };

    public static string Name(BoundAction action) => Names[(int)action];

    public static string Label(BoundAction action) => Labels[(int)action];

    public static Key DefaultKey(BoundAction action) => Defaults[(int)action].First;

    public static Key DefaultAltKey(BoundAction action) => Defaults[(int)action].Second;

    public static Key KeyOf(BoundAction action)
    {
        var key = Read(OptionKeys.Key(action), DefaultKey(action));
        return key == Key.None ? DefaultKey(action) : key;
    }

    public static Key AltKeyOf(BoundAction action) => Read(OptionKeys.AltKey(action), DefaultAltKey(action));

    public static bool Held(BoundAction action) => Held(KeyOf(action)) || Held(AltKeyOf(action));

    public static bool Pressed(BoundAction action) => Pressed(KeyOf(action)) || Pressed(AltKeyOf(action));

    private static bool Held(Key k) => k != Key.None && Input.GetKey(k);

    private static bool Pressed(Key k) => k != Key.None && Input.GetKeyDown(k);

    /// <summary>
    /// Keys the game keeps for itself: Esc (back, pause, cancel), the digits (weapons, developer speeds), the
    /// function keys (window and developer tools), T (the developer restart) and Tab (the mission briefing).
    /// </summary>
    public static bool IsReserved(Key key) =>
        key is Key.None or Key.Escape or Key.T or Key.Tab or >= Key.Alpha0 and <= Key.Alpha9 or >= Key.F1 and <= Key.F12 or >= Key.Count;

    /// <summary>
    /// Makes <paramref name="key"/> the first key of <paramref name="action"/>. An action that held it as its first
    /// key takes this action's old one; one that held it as its second loses it. Reserved keys are refused.
    /// </summary>
    public static bool Bind(BoundAction action, Key key)
    {
        if (IsReserved(key)) return false;
        Key old = KeyOf(action);
        foreach (var other in Actions)
        {
            if (other == action) continue;
            if (KeyOf(other) == key) Write(OptionKeys.Key(other), old);
            if (AltKeyOf(other) == key) Write(OptionKeys.AltKey(other), Key.None);
        }
        if (AltKeyOf(action) == key) Write(OptionKeys.AltKey(action), Key.None);
        Write(OptionKeys.Key(action), key);
        return true;
    }

    /// <summary>Every action back to its default keys.</summary>
    public static void ResetAll()
    {
        foreach (var action in Actions)
        {
            Settings.DeleteKey(OptionKeys.Key(action));
            Settings.DeleteKey(OptionKeys.AltKey(action));
        }
    }

    /// <summary>The key's name as the panel shows it: "W", "SPACE", "LEFT SHIFT", "UP".</summary>
    public static string Display(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.UpArrow => "UP",
        Key.DownArrow => "DOWN",
        Key.LeftArrow => "LEFT",
        Key.RightArrow => "RIGHT",
        Key.LeftShift => "LEFT SHIFT",
        Key.RightShift => "RIGHT SHIFT",
        Key.LeftControl => "LEFT CTRL",
        Key.RightControl => "RIGHT CTRL",
        Key.LeftAlt => "LEFT ALT",
        Key.RightAlt => "RIGHT ALT",
        Key.Return => "ENTER",
        _ => key.ToString().ToUpperInvariant(),
    };

    private static Key Read(string storeKey, Key fallback)
    {
        string stored = Settings.GetString(storeKey);
        if (stored.Length == 0) return fallback;
        return Enum.TryParse(stored, ignoreCase: false, out Key key) && Enum.IsDefined(key) && key < Key.Count
            && (key == Key.None || !IsReserved(key)) ? key : fallback;
    }

    private static void Write(string storeKey, Key key) => Settings.SetString(storeKey, key.ToString());
}
