/*
 * Checks the player's options: look, sound, display and key bindings. They are read and written
 * through static classes backed by the current host's store, so a host is opened first. Some tests
 * stay with the stored values, covering defaults, a restart, out-of-range numbers and key
 * conflicts. Others carry on to the effect, feeding keys and mouse positions to a player scene or
 * reading the volumes in the menu, to show that a setting reaches the code that uses it.
 */
using Engine;
using Game.Profile;

namespace Game.Tests;

public class SettingsTests
{
    [Fact]
    public void A_fresh_profile_has_the_defaults_and_stores_nothing_for_them()
    {
        using var game = new GameHost();
        Assert.Equal((1f, false, 60f), (LookSettings.MouseSensitivity, LookSettings.InvertY, LookSettings.FieldOfView));
        Assert.Equal((1f, 1f, 1f), (SoundSettings.Master, SoundSettings.Music, SoundSettings.Effects));
        Assert.Equal((false, false), (DisplaySettings.Fullscreen, DisplaySettings.ShowFrameRate));
        Assert.Equal((Key.W, Key.UpArrow), (KeyBindings.KeyOf(BoundAction.MoveForward), KeyBindings.AltKeyOf(BoundAction.MoveForward)));
        // The count comes after the reads above, so it also shows that reading a default does not
        // store it.
        Assert.Equal(0, game.Runtime.Settings.Count);
    }

    [Fact]
    public void Every_setting_survives_a_restart_under_its_own_keys()
    {
        string dir = Path.Combine(Path.GetTempPath(), "options-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new GameHost(Engine.Storage.SettingsStore.Open(dir)))
            {
                LookSettings.MouseSensitivity = 1.8f;
                LookSettings.InvertY = true;
                LookSettings.FieldOfView = 75f;
                SoundSettings.Master = 0.5f;
                SoundSettings.Music = 0.2f;
                SoundSettings.Effects = 0.7f;
                DisplaySettings.Fullscreen = true;
                DisplaySettings.ShowFrameRate = true;
                KeyBindings.Bind(BoundAction.Jump, Key.B);
                Preferences.Instance.Level = 5; // a progress save must leave the options alone
                game.Frame();
                // The first eight catalogue keys are the profile's, written by the level change
                // above. Whatever else was stored has to carry the options prefix, which keeps the
                // two groups apart in one store.
                Assert.All(game.Runtime.Settings.Keys.Where(k => !StoredKeys.All().Take(8).Contains(k)),
                    k => Assert.StartsWith(OptionKeys.Prefix, k));
            }
            using var again = new GameHost(Engine.Storage.SettingsStore.Open(dir));
            Assert.Equal((1.8f, true, 75f), (LookSettings.MouseSensitivity, LookSettings.InvertY, LookSettings.FieldOfView));
            Assert.Equal((0.5f, 0.2f, 0.7f), (SoundSettings.Master, SoundSettings.Music, SoundSettings.Effects));
            Assert.Equal((true, true), (DisplaySettings.Fullscreen, DisplaySettings.ShowFrameRate));
            Assert.Equal(Key.B, KeyBindings.KeyOf(BoundAction.Jump));
            Assert.Equal(5, Preferences.Instance.Level);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// NaN cannot be clamped to a nearer bound, so it gives the default 1. Numbers outside the
    /// range go to its ends: 100 becomes 3 and -4 becomes 0.2.
    /// </summary>
    [Theory]
    [InlineData("NaN", 1f)]
    [InlineData("100", 3f)]
    [InlineData("-4", 0.2f)]
    public void A_hand_edited_sensitivity_out_of_range_is_brought_back(string stored, float expected)
    {
        using var game = new GameHost();
        // Writing to the store directly bypasses the property's setter, so the correction has to
        // happen on reading.
        Settings.SetFloat(OptionKeys.MouseSensitivity, float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, LookSettings.MouseSensitivity);
    }

    [Fact]
    public void Binding_a_key_held_elsewhere_swaps_and_reset_restores_the_defaults()
    {
        using var game = new GameHost();
        Assert.True(KeyBindings.Bind(BoundAction.Jump, Key.C)); // crouch's key
        Assert.Equal(Key.C, KeyBindings.KeyOf(BoundAction.Jump));
        // Jump gave up Space when it took C, and crouch receives that key in exchange, so neither
        // action is left without one.
        Assert.Equal(Key.Space, KeyBindings.KeyOf(BoundAction.Crouch));
        Assert.True(KeyBindings.Bind(BoundAction.Reload, Key.UpArrow)); // forward's second key
        // A second key is handled differently from a main one: it is cleared, and forward does not
        // get reload's former key in return.
        Assert.Equal(Key.None, KeyBindings.AltKeyOf(BoundAction.MoveForward));
        Assert.False(KeyBindings.Bind(BoundAction.Reload, Key.Escape));
        Assert.False(KeyBindings.Bind(BoundAction.Reload, Key.Alpha3));
        // Escape and 3 were refused, and a refused binding must leave the earlier one untouched.
        Assert.Equal(Key.UpArrow, KeyBindings.KeyOf(BoundAction.Reload));

        // A name that matches no key, written past Bind, makes the action fall back to its
        // default, X.
        Settings.SetString(OptionKeys.Key(BoundAction.Drop), "NoSuchKey");
        Assert.Equal(Key.X, KeyBindings.KeyOf(BoundAction.Drop));

        KeyBindings.ResetAll();
        Assert.All(KeyBindings.Actions, a => Assert.Equal(KeyBindings.DefaultKey(a), KeyBindings.KeyOf(a)));
        // The second key was cleared above and lies outside the check on main keys, so its return
        // is tested separately.
        Assert.Equal(Key.UpArrow, KeyBindings.AltKeyOf(BoundAction.MoveForward));
    }

    [Fact]
    public void The_player_walks_and_jumps_on_the_keys_the_bindings_name_and_not_on_the_old_ones()
    {
        // The callback runs once the host exists but before the scene opens, so the bindings have
        // a store to go to and are in place when the player is built.
        using var s = PlayerScene.Open(beforeOpen: () =>
        {
            KeyBindings.Bind(BoundAction.MoveForward, Key.I);
            KeyBindings.Bind(BoundAction.Jump, Key.J);
        });
        var input = s.Player.GetComponent<Kits.Character.PlayerInput>()!;
        s.Game.Host.HoldKey(Key.W, true);
        s.Game.Frame(10);
        Assert.Equal(0f, input.moveY);
        s.Game.Host.HoldKey(Key.W, false);
        s.Game.Host.HoldKey(Key.I, true);
        // Thirty frames give the axis time to reach its full value, which is compared to three
        // decimals.
        s.Game.Frame(30);
        Assert.Equal(1f, input.moveY, 3);
        s.Game.Host.HoldKey(Key.I, false);
        s.Game.Host.HoldKey(Key.J, true);
        // A single frame is run because the press is to be seen in the frame where the key goes
        // down.
        s.Game.Frame();
        Assert.True(input.jumpPressed);
    }

    /// <summary>
    /// The pointer moves 10 pixels on both axes. At sensitivity 1 that gives a turn of 1, so a
    /// pixel counts 0.1; at 2 it gives 2. Without inversion the vertical value has the opposite
    /// sign to the movement, and with it the same sign.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, -1f)]
    [InlineData(2f, true, 2f, 2f)]
    public void The_mouse_turns_the_view_by_the_sensitivity_and_pushing_it_forward_looks_down_when_inverted(float sensitivity,
        bool invert, float lookX, float lookY)
    {
        using var s = PlayerScene.Open(beforeOpen: () =>
        {
            LookSettings.MouseSensitivity = sensitivity;
            LookSettings.InvertY = invert;
        });
        var input = s.Player.GetComponent<Kits.Character.PlayerInput>()!;
        var state = s.Game.Runtime.Input;
        state.CursorLocked = true;
        // A known starting position is set before the settling frames, so the later move is
        // measured from here as exactly 10 pixels.
        state.MousePositionNow = new System.Numerics.Vector2(400, 300);
        s.Game.Frame(input.startSettleFrames + 1); // past the match's first frames and the capture's own
        state.MousePositionNow = new System.Numerics.Vector2(410, 310); // right and towards the player
        s.Game.Frame();
        Assert.Equal((lookX, lookY), (MathF.Round(input.lookX, 3), MathF.Round(input.lookY, 3)));
    }

    [Fact]
    public void The_volumes_act_on_the_mix_music_at_master_times_music_and_the_rest_at_master_times_effects()
    {
        using var hub = new MenuHost();
        var music = hub.Menu.Music!.GetComponent<AudioSource>()!;
        // The source's volume is noted while the three settings are still at their default of 1,
        // which makes it the base for the products below.
        float level = music.Volume;
        SoundSettings.Master = 0.5f;
        SoundSettings.Music = 0.4f;
        SoundSettings.Effects = 0.8f;
        hub.Frame();
        // The listener carries master times effects, 0.5 × 0.8 = 0.4, and scales the music too.
        // For the music to be heard at level × 0.2, its source has to be set to level × 0.5.
        Assert.Equal(0.4f, AudioListener.Volume, 4);
        Assert.Equal(level * 0.5f * 0.4f, music.Volume * AudioListener.Volume, 4);
        SoundSettings.Effects = 0f;
        hub.Frame();
        // With effects at 0 the music must sound as before although the listener is nearly silent.
        // The source is raised to make up for it, which needs a listener volume slightly above
        // zero, since nothing can make up for a factor of 0.
        Assert.Equal(level * 0.5f * 0.4f, music.Volume * AudioListener.Volume, 4);
        Assert.True(AudioListener.Volume < 0.001f);
    }
}
