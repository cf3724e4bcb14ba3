using Engine;
using Game.Match;

namespace Game.Content.Screens;

/// <summary>A gamepad's Start pauses the match as the on-screen pause button does (Esc: <see cref="MatchEscapeKey"/>).</summary>
public sealed class PauseKey : Behaviour
{
    public GameManager? Manager;

    protected override void Update()
    {
        if (Input.GetButtonDown(GamepadButton.Start)) Manager?.btn_pause();
    }
}
