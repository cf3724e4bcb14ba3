using Engine;

namespace Game.View;

/// <summary>Spins a wheel about the chosen local axes by a fixed angle every frame.</summary>
public sealed class WheelMover : Behaviour
{
    public float turnSpeed = 10f;
    public bool X;
    public bool Y;
    public bool Z;
    public float direction = 1f;

    protected override void Update()
    {
        float a = turnSpeed * direction;
        if (X) Transform.Rotate(a, 0f, 0f);
        if (Y) Transform.Rotate(0f, a, 0f);
        if (Z) Transform.Rotate(0f, 0f, a);
    }
}
