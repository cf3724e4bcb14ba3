/*
 * Builds the settings dialog and its key-binding page, with the differences between menu and match
 * passed in as SettingsHooks. Build makes the popup, fills two columns of rows and hides the
 * result; the row helpers connect each control to its setting through a getter and a setter.
 * KeysPage adds a second card under the same root, where a button starts the shared KeyCapture for
 * its action. KeyBindingFace and KeyCaptureHint then compare the current state with the one last
 * shown in LateUpdate and rewrite their texts on a change, so nothing has to notify them.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Profile;
using Game.Widgets;

namespace Game.Content.Ui;

/// <summary>What the settings panel's buttons do where it is shown (the menu or the match), and their names.</summary>
public sealed class SettingsHooks
{
    /// <summary>
    /// Run by both the cross and DONE. Neither goes through Click, so any sound or hiding of the
    /// panel is up to this action.
    /// </summary>
    public required Action Back;
    public required Action Layout;
    public required Action MusicOn;
    public required Action MusicOff;
    /// <summary>
    /// A function and not a value, so the switch can ask again after the music has changed by other
    /// means.
    /// </summary>
    public required Func<bool> MusicPlaying;

    /// <summary>Played before the panel's own buttons (the menu's click); nothing in the match.</summary>
    public Action Click = () => { };
    /// <summary>
    /// These two become the node names of the DONE and TOUCH LAYOUT buttons, not their captions.
    /// </summary>
    public string BackName = "SettingsDone";
    public string LayoutName = "Customize";
}

/// <summary>
/// The settings a desktop player expects, shared by the menu and the match: look, view and window options on the
/// left, the three volumes and the music switch on the right, and a page of key bindings. Everything is stored
/// in the profile as it changes.
/// </summary>
public static class SettingsPanel
{
    /// <summary>
    /// Both cards use this size. The columns are placed for it by hand: 440 wide, starting at 40
    /// and 520, which leaves 40 at either edge and between them.
    /// </summary>
    public static readonly Vector2 CardSize = new(1000, 600);

    /// <summary>Builds the panel hidden; returns its root, its key-binding page and that page's key capture.</summary>
    public static (GameObject Root, GameObject Keys, KeyCapture Capture) Build(Transform canvas, string name, SettingsHooks hooks)
    {
        var (root, card) = MenuKit.Popup(canvas, name, "SETTINGS", CardSize, ButtonStyle.Steel, hooks.Back);
        var t = card.Transform;
        // The left column, at x 40. The number after each caption is the row, and two controls
        // with the same row and x would lie on top of each other.
        Heading(t, "ViewHeading", "CONTROLS AND VIEW", 40);
        Stepper(t, "Sensitivity", "MOUSE SENSITIVITY", 0, 40, hooks.Click, () => LookSettings.MouseSensitivity,
            v => LookSettings.MouseSensitivity = v, 0.1f, LookSettings.MinSensitivity, LookSettings.MaxSensitivity,
            v => v.ToString("0.0", CultureInfo.InvariantCulture));
        Toggle(t, "InvertY", "INVERT MOUSE Y", 1, 40, hooks.Click, () => LookSettings.InvertY, v => LookSettings.InvertY = v);
        // Moves in steps of 5 between the limits; the cast drops any fraction before the degree
        // sign is added.
        Stepper(t, "FieldOfView", "FIELD OF VIEW", 2, 40, hooks.Click, () => LookSettings.FieldOfView,
            v => LookSettings.FieldOfView = v, 5f, LookSettings.MinFieldOfView, LookSettings.MaxFieldOfView,
            v => ((int)v).ToString(CultureInfo.InvariantCulture) + "°");
        Toggle(t, "Fullscreen", "FULLSCREEN  (F11)", 3, 40, hooks.Click, () => DisplaySettings.Fullscreen,
            v => DisplaySettings.Fullscreen = v);
        Toggle(t, "ShowFrameRate", "SHOW FRAME RATE", 4, 40, hooks.Click, () => DisplaySettings.ShowFrameRate,
            v => DisplaySettings.ShowFrameRate = v);

        // The right column, at x 520: volumes in rows 0 to 2 and the music switch in row 3.
        Heading(t, "SoundHeading", "SOUND", 520);
        Volume(t, "MasterVolume", "MASTER VOLUME", 0, hooks.Click, () => SoundSettings.Master, v => SoundSettings.Master = v);
        Volume(t, "MusicVolume", "MUSIC VOLUME", 1, hooks.Click, () => SoundSettings.Music, v => SoundSettings.Music = v);
        Volume(t, "EffectsVolume", "EFFECTS VOLUME", 2, hooks.Click, () => SoundSettings.Effects, v => SoundSettings.Effects = v);
        MusicSwitch(t, hooks);

        // A child of the root and not of the card, so it covers the settings card yet disappears
        // with the whole panel. It must exist before the button below and ClosesPage can refer to
        // it.
        var keys = KeysPage(root.Transform, hooks);
        // Three buttons of 290, centred 330 apart, leave gaps of 40.
        UiKit.Button(t, "KeyBindings", "KEY BINDINGS", ButtonStyle.Blue, Then(hooks.Click, () => keys.SetActive(true)), UiKit.Bottom,
            new Vector2(-330, -30), new Vector2(290, 72), icon: "gear", fontSize: 26);
        UiKit.Button(t, hooks.LayoutName, "TOUCH LAYOUT", ButtonStyle.Blue, Then(hooks.Click, hooks.Layout), UiKit.Bottom,
            new Vector2(0, -30), new Vector2(290, 72), icon: "crosshair", fontSize: 26);
        UiKit.Button(t, hooks.BackName, "DONE", ButtonStyle.Primary, hooks.Back, UiKit.Bottom, new Vector2(330, -30),
            new Vector2(290, 72), icon: "check", fontSize: 30);
        // Resets the panel to its first page whenever the root is enabled, so callers only need to
        // activate the root.
        root.AddComponent<ClosesPage>().Page = keys;
        root.SetActive(false);
        return (root, keys, keys.GetComponent<KeyCapture>()!);
    }

    /// <summary>
    /// Joins two actions into one press handler, run in order, so the click sounds before the
    /// button's work, which may hide the panel or leave the scene.
    /// </summary>
    private static Action Then(Action first, Action then) => () =>
    {
        first();
        then();
    };

    /// <summary>
    /// Rows are 56 high and 66 apart: row 0 starts at 112 and row 4 at 376, ending at 432, above
    /// the buttons at the card's foot.
    /// </summary>
    private static float RowY(int row) => 112 + row * 66;

    private static void Heading(Transform card, string name, string text, float x) =>
        UiKit.Label(card, name, text, 20, UiKit.TopLeft, new Vector2(x, 64), new Vector2(440, 32), Palette.Gold, TextAnchor.MiddleLeft);

    // A row: a dim plate the width of the column with the setting's name on its left.
    private static Transform Row(Transform card, string name, string caption, int row, float x)
    {
        var plate = UiKit.Panel(card, name + "Row", UiKit.TopLeft, new Vector2(x, RowY(row)), new Vector2(440, 56),
            new Color(1, 1, 1, 0.05f), 16);
        // The plate is only a background, so it takes no pointer hits.
        plate.GetComponent<Image>()!.RaycastTarget = false;
        var label = UiKit.Label(plate.Transform, "Label", caption, 20, UiKit.Left, new Vector2(16, 0), new Vector2(230, 44), Palette.Text,
            TextAnchor.MiddleLeft);
        TextFit.Shrink(label, 230f);
        return plate.Transform;
    }

    private static void Stepper(Transform card, string name, string caption, int row, float x, Action click, Func<float> get,
        Action<float> set, float step, float min, float max, Func<float, string> format)
    {
        var r = Row(card, name, caption, row, x);
        // The component sits on the row itself and holds the setting's accessors, limits and
        // format; the two buttons merely call its Down and Up.
        var stepper = r.GameObject.AddComponent<OptionStepper>();
        (stepper.Get, stepper.Set, stepper.Step, stepper.Min, stepper.Max, stepper.Format) = (get, set, step, min, max, format);
        UiKit.Button(r, name + "Down", "-", ButtonStyle.Steel, Then(click, stepper.Down), UiKit.Right, new Vector2(-136, 0),
            new Vector2(48, 44), fontSize: 30);
        // Left empty here and handed to the stepper, which has the format for it. From the right
        // edge the plus takes 6 to 54, the value 58 to 134 and the minus 136 to 184.
        stepper.Value = UiKit.Label(r, "Value", "", 22, UiKit.Right, new Vector2(-58, 0), new Vector2(76, 44), Palette.Gold);
        UiKit.Button(r, name + "Up", "+", ButtonStyle.Steel, Then(click, stepper.Up), UiKit.Right, new Vector2(-6, 0),
            new Vector2(48, 44), fontSize: 30);
    }

    private static void Volume(Transform card, string name, string caption, int row, Action click, Func<float> get, Action<float> set) =>
        Stepper(card, name, caption, row, 520, click, get, set, 0.1f, 0f, 1f,
            v => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%");

    private static void Toggle(Transform card, string name, string caption, int row, float x, Action click, Func<bool> get, Action<bool> set)
    {
        var r = Row(card, name, caption, row, x);
        var toggle = r.GameObject.AddComponent<OptionToggle>();
        (toggle.Get, toggle.Set) = (get, set);
        // OFF is only the starting caption; the toggle receives the button's image and text so it
        // can show the stored value.
        var b = UiKit.Button(r, name + "Toggle", "OFF", ButtonStyle.Steel, Then(click, toggle.Flip), UiKit.Right, new Vector2(-6, 0),
            new Vector2(140, 44), fontSize: 24);
        toggle.Face = b.GetComponent<Image>();
        // Relies on UiKit.Button naming its label "Text"; under another name Find gives null and
        // building the panel fails here.
        toggle.Caption = b.Transform.Find("Text")!.GetComponent<Text>();
    }

    // The music object's switch (on for as long as the scene stays loaded), beside the stored volumes.
    private static void MusicSwitch(Transform card, SettingsHooks hooks)
    {
        var r = Row(card, "Music", "MUSIC", 3, 520);
        var on = UiKit.Button(r, "SoundOn", "ON", ButtonStyle.Go, Then(hooks.Click, hooks.MusicOn), UiKit.Right, new Vector2(-122, 0),
            new Vector2(104, 44), fontSize: 24);
        var off = UiKit.Button(r, "SoundOff", "OFF", ButtonStyle.Danger, Then(hooks.Click, hooks.MusicOff), UiKit.Right,
            new Vector2(-6, 0), new Vector2(104, 44), fontSize: 24);
        // Receives both button images and the playing test, so the pair can show which side is
        // active.
        var pair = r.GameObject.AddComponent<SwitchPair>();
        (pair.IsOn, pair.On, pair.Off) = (hooks.MusicPlaying, on.GetComponent<Image>(), off.GetComponent<Image>());
    }

    // The key bindings: a page over the settings card, fifteen actions in two columns, reset and back.
    private static GameObject KeysPage(Transform root, SettingsHooks hooks)
    {
        var page = UiKit.Fill(root, "KeysPanel");
        var card = UiKit.Panel(page.Transform, "Card", UiKit.Centre, new Vector2(0, 30), CardSize, Palette.Panel, 30);
        card.GetComponent<Image>()!.GradientBottom = Color.Hex("#0E1A2CF2");
        card.AddComponent<PopIn>();
        StackedDialog.Mark(page, card);
        MenuKit.Ribbon(card.Transform, "KEY BINDINGS", ButtonStyle.Blue);
        // One capture serves the whole page, so only one action can be waiting for a key at a
        // time.
        var capture = page.AddComponent<KeyCapture>();
        var t = card.Transform;
        var actions = KeyBindings.Actions;
        // The first eight actions go left and the rest right, 51 apart: action 9 lands at x 520, y
        // 111. The grid holds sixteen; a seventeenth would cover the ninth, and a ninth row would
        // run into the hint at 470.
        for (int i = 0; i < actions.Length; i++)
        {
            // A copy for each turn of the loop. The press handler below captures it; capturing i
            // instead would leave all handlers with its final value, past the end of the array.
            var action = actions[i];
            float x = i < 8 ? 40 : 520;
            var plate = UiKit.Panel(t, "Bind" + KeyBindings.Name(action), UiKit.TopLeft, new Vector2(x, 60 + (i % 8) * 51),
                new Vector2(440, 48), new Color(1, 1, 1, 0.05f), 14);
            plate.GetComponent<Image>()!.RaycastTarget = false;
            var label = UiKit.Label(plate.Transform, "Label", KeyBindings.Label(action), 18, UiKit.Left, new Vector2(14, 0),
                new Vector2(160, 40), Palette.Text, TextAnchor.MiddleLeft);
            TextFit.Shrink(label, 160f);
            // Built without a caption, since KeyBindingFace writes the key's name into the label
            // added below.
            var b = UiKit.Button(plate.Transform, "Key" + KeyBindings.Name(action), "", ButtonStyle.Steel,
                Then(hooks.Click, () => capture.Begin(action)), UiKit.Left, new Vector2(180, 0), new Vector2(140, 40));
            var face = plate.AddComponent<KeyBindingFace>();
            (face.Action, face.Capture) = (action, capture);
            face.Key = UiKit.Caption(b.Transform, "", 20);
            face.Alt = UiKit.Label(plate.Transform, "Alt", "", 15, UiKit.Right, new Vector2(-10, 0), new Vector2(104, 40), Palette.TextDim,
                TextAnchor.MiddleRight);
            face.Alt.Bold = false;
        }
        var hint = UiKit.Label(t, "Hint", "", 16, UiKit.TopLeft, new Vector2(40, 470), new Vector2(920, 26), Palette.TextDim);
        hint.WordWrap = true;
        hint.Bold = false;
        page.AddComponent<KeyCaptureHint>().Set(capture, hint);
        UiKit.Button(t, "ResetKeys", "RESET", ButtonStyle.Danger, Then(hooks.Click, () =>
        {
            // Ends a pending capture first, so that no action is still waiting for a key once the
            // defaults are back.
            capture.Cancel();
            KeyBindings.ResetAll();
        }), UiKit.Bottom, new Vector2(-160, -24), new Vector2(280, 68), icon: "arrow-left", fontSize: 28);
        UiKit.Button(t, "KeysBack", "BACK", ButtonStyle.Primary, Then(hooks.Click, () => page.SetActive(false)), UiKit.Bottom,
            new Vector2(160, -24), new Vector2(280, 68), icon: "back", fontSize: 28);
        page.SetActive(false);
        return page;
    }
}

/// <summary>Shows an action's keys: the first on its button ("PRESS A KEY" while it is being rebound), the second beside it.</summary>
public sealed class KeyBindingFace : Behaviour
{
    public BoundAction Action;
    public KeyCapture? Capture;
    public Text? Key;
    public Text? Alt;
    /// <summary>
    /// The state last drawn: -1 for nothing yet, -2 while waiting for a key, otherwise both key
    /// codes packed into one number.
    /// </summary>
    private int _shown = -1;

    protected override void LateUpdate()
    {
        // The capture is shared by all rows, so the action must match too, or every row would ask
        // for a key.
        bool waiting = Capture != null && Capture.Capturing && Capture.Action == Action;
        var first = KeyBindings.KeyOf(Action);
        var second = KeyBindings.AltKeyOf(Action);
        // Codes 65 and 66 give 65066. The pairs stay distinct as long as the second code is below
        // 1000, and non-negative codes cannot collide with -1 or -2.
        int state = waiting ? -2 : (int)first * 1000 + (int)second;
        if (state == _shown) return;
        _shown = state;
        if (Key != null)
        {
            Key.Value = waiting ? "PRESS A KEY" : KeyBindings.Display(first);
            Key.Color = waiting ? Palette.Gold : Palette.Text;
            // 124 leaves 8 units on each side of the 140-wide button, and 20 is the size the
            // caption was built with. It is fitted anew on each change because key names differ in
            // length.
            TextFit.Shrink(Key, 124f, 20f);
        }
        if (Alt == null) return;
        // Engine.Key is written out because the field Key hides the type's name in this class. An
        // action without a second key shows nothing here.
        Alt.Value = second == Engine.Key.None ? "" : "or " + KeyBindings.Display(second);
        TextFit.Shrink(Alt, 104f, 15f);
    }
}

/// <summary>The key page's hint line: how to rebind, and why a key was refused.</summary>
public sealed class KeyCaptureHint : Behaviour
{
    private KeyCapture? _capture;
    private Text? _text;
    private int _shown = -1;

    /// <summary>
    /// Must be called after adding the component; until then LateUpdate does nothing.
    /// </summary>
    public void Set(KeyCapture capture, Text text) => (_capture, _text) = (capture, text);

    protected override void LateUpdate()
    {
        if (_capture == null || _text == null) return;
        // 0 is idle, 1 waits for a key and 2 waits after a refused one. A refusal counts only
        // during a capture, so cancelling goes straight back to the idle text.
        int state = !_capture.Capturing ? 0 : _capture.RefusedKey ? 2 : 1;
        if (state == _shown) return;
        _shown = state;
        _text.Value = state switch
        {
            0 => "Click a key to change it; a key another action holds swaps over.",
            1 => "Press the new key. Esc cancels.",
            _ => "Esc, the digits, the F keys and T belong to the game: press another key.",
        };
    }
}

/// <summary>A settings panel opens on its own page each time, never on the key page left open.</summary>
public sealed class ClosesPage : Behaviour
{
    public GameObject? Page;

    /// <summary>
    /// Page may still be unset when the component is first enabled, as Build assigns it only after
    /// AddComponent; the null check covers that.
    /// </summary>
    protected override void OnEnable() => Page?.SetActive(false);
}
