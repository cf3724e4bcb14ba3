namespace Game.View;

public sealed partial class CameraControl
{
    // A press in first person enters third person at once; in third person a short tap heads back to first
    // person and a hold orbits the camera around the player.
    private void CameraButton(float now, float dt, bool zoomed)
    {
        if (!allowThirdPerson) return;
        var input = InputComponent!;
        if (input.CameraPressed)
        {
            tpPressTime = now;
            tpPressState = false;
            if (!thirdPersonActive)
            {
                tpPressState = true;
                thirdPersonActive = true;
            }
        }

        if (!input.CameraHeld)
        {
            // A hold that has already turned into an orbit is not a tap, however soon it ends.
            if (now < tpPressTime + dt * 30f && !tpPressState && !rotating)
            {
                if (!thirdPersonActive) thirdPersonActive = true;
                else if (allowFirstPerson && !tpSwitching) tpSwitching = true;
            }
            rotating = false;
            if (idleRotating) rotated = false;
            tpPressState = true;
        }
        else if (now > tpPressTime + 0.2f && !zoomed)
        {
            rotating = true;
        }
    }

    // A weapon that aims in first person (the scope) suspends third person while aimed.
    private void ScopeView(float now, bool zoomed)
    {
        var weapon = currentWeaponComponent;
        if (weapon != null && weapon.AimsInFirstPerson)
        {
            if (zoomed && thirdPersonActive && weaponSetComponent!.LastSwitchTime + weapon.ReadyTime < now)
            {
                thirdPersonActive = false;
                tpScopeState = true;
            }
            if (tpScopeState && !zoomed)
            {
                tpScopeState = false;
                thirdPersonActive = true;
            }
        }
        else
        {
            tpScopeState = false;
        }
    }
}
