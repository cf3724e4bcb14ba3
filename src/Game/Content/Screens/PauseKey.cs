using Engine;
using Game.Match;

namespace Game.Content.Screens;

/// <summary>A gamepad's Start pauses the match, as Esc does (<see cref="MatchEscapeKey"/>): the pause panel, no video.</summary>
public sealed class PauseKey : Behaviour
{
    public GameManager? Manager;

    protected override void Update()
    {
        if (Input.GetButtonDown(GamepadButton.Start)) Manager?.KeyPause();
    }
}
