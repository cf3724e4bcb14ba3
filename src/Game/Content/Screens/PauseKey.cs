using Engine;
using Game.Match;

namespace Game.Content.Screens;

/// <summary>Esc, or a gamepad's Start, pauses the match as the on-screen pause button does.</summary>
public sealed class PauseKey : Behaviour
{
    public GameManager? Manager;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(GamepadButton.Start)) Manager?.btn_pause();
    }
}
