/*
 * Turns the weapon set's state into what the player sees: visible models, the first-person gun's
 * pose, the field of view and the HUD. Firing, switching, reloading and throwing only set fields
 * and timestamps, and LateUpdate derives the picture from them. It settles Scoped first, because
 * the model, field of view and HUD steps all read it. Models and HUD texts are remembered as last
 * shown, so they are touched only on a change.
 */
using System.Numerics;
using Engine;
using Game.Models;

namespace Game.Kits.Weapons;

// What the weapon set shows: which model is out, where the first-person gun sits, the field of view and the HUD.
public sealed partial class WeaponSet
{
    private float _kick;
    private float _aimBlend;
    private bool _modelsFirstPerson;
    /// <summary>
    /// The five _models fields form the key ShowModels compares; _modelsShown starts false, so the
    /// first call, from Start, goes through.
    /// </summary>
    private Weapon? _modelsFor;
    private bool _modelsGrenade;
    private bool _modelsScoped;
    private bool _modelsShown;
    private float _baseFov;
    /// <summary>
    /// Starting at int.MinValue makes the first real ammo count differ, so the text gets written.
    /// </summary>
    private int _shownAmmo = int.MinValue, _shownMag = int.MinValue;
    private string? _shownName;
    private WeaponKind? _shownPickup;
    private bool _pickupShown;

    /// <summary>How long the crosshair's hit and kill markers stay up after the shot.</summary>
    public const float HitMarkerSeconds = 0.2f, KillMarkerSeconds = 0.6f;

    protected override void LateUpdate()
    {
        float now = Time.time;
        // Unscaled time drives the easing, while the switch and reload motions follow game time
        // through now.
        float dt = Time.unscaledDeltaTime;
        var w = currentWeapon;
        var cam = _view?.ViewCamera;
        bool fp = _view != null && _view.FirstPerson;
        Scoped = w != null && fp && w.aimsInFirstPerson && (_player?.zoomed ?? false) && now >= switchTime + w.readyTime;

        if (viewRoot.IsAlive() && cam != null && viewRoot!.Parent != cam.Transform) viewRoot.SetParent(cam.Transform, false);
        ShowModels(fp);
        PlaceViewModel(now, dt);
        if (cam != null) Transform.Rotation = cam.Transform.Rotation; // the weapon object turns with the view
        UpdateFieldOfView(cam, fp, dt);
        UpdateHud(now);
    }

    private void ShowModels(bool firstPerson)
    {
        var w = currentWeapon;
        bool grenadeOut = _grenadeInHand;
        if (_modelsShown && w == _modelsFor && firstPerson == _modelsFirstPerson && grenadeOut == _modelsGrenade && Scoped == _modelsScoped)
            return;
        _modelsShown = true;
        _modelsFor = w;
        _modelsFirstPerson = firstPerson;
        _modelsGrenade = grenadeOut;
        _modelsScoped = Scoped;
        foreach (var g in guns)
        {
            SetActive(g.viewModel, firstPerson && !Scoped && g == w);
            SetActive(g.worldModel, !firstPerson && g == w);
        }
        if (grenade != null)
        {
            SetActive(grenade.viewModel, firstPerson && grenadeOut);
            SetActive(grenade.worldModel, !firstPerson && grenadeOut);
        }
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go.IsAlive() && go!.ActiveSelf != on) go.SetActive(on);
    }

    /// <summary>The first-person gun: at the hip or at the sights, with sway, kick, landing dip and the switch and reload motions.</summary>
    private void PlaceViewModel(float now, float dt)
    {
        if (!viewRoot.IsAlive()) return;
        var w = currentWeapon;
        bool aiming = _player?.zoomed ?? false;
        // Eight per second takes the gun from hip to sights in an eighth of a second.
        _aimBlend = Mathf.MoveTowards(_aimBlend, aiming ? 1f : 0f, dt * 8f);
        _kick = Mathf.MoveTowards(_kick, 0f, dt * 0.6f);
        Vector3 pos = Vector3.Lerp(hipOffset, aimOffset, _aimBlend);
        float pitch = 0f, roll = 0f;
        if (_sway != null && _sway.Enabled) pos += new Vector3(_sway.localSide, _sway.localRaise, 0f);
        if (_bob != null) pos.Y -= _bob.jumpAmount;
        pos.Z -= _kick;
        pitch -= _kick * 120f;
        if (w != null)
        {
            // Runs from 0 at the switch to 1 when the gun is ready; halfway, the gun sits 0.15 low
            // and pitched 20 degrees. A zero readyTime counts as ready, avoiding a division by
            // zero.
            float ready = w.readyTime > 0f ? Math.Clamp((now - switchTime) / w.readyTime, 0f, 1f) : 1f;
            pos.Y -= (1f - ready) * 0.3f;
            pitch += (1f - ready) * 40f;
            if (w.reloading)
            {
                // Share of the reload done: with 0.5 s left of 2 s, k is 0.75. The sine below is 0
                // at both ends and 1 midway, so the gun dips and returns without a jump.
                float k = Math.Clamp(1f - (w.reloadEndTime - now) / MathF.Max(0.01f, w.reloadTime), 0f, 1f);
                float dip = MathF.Sin(k * MathF.PI);
                pitch += dip * 30f;
                roll += dip * 25f;
                pos.Y -= dip * 0.08f;
            }
        }
        // Stays lowered through the recovery too, after the grenade has left the hand.
        if (offhandThrowActive) pos.Y -= 0.15f;
        viewRoot!.LocalPosition = pos;
        viewRoot.LocalRotation = Quat.Euler(pitch, 0f, roll);
        // Subtracting pos cancels the root's shift from the hip, so aiming, sway and kick don't
        // move the grenade's position; the root's rotation still applies.
        if (grenade?.viewModel is { } g && g.IsAlive())
            g.Transform.LocalPosition = new Vector3(-0.35f, 0.05f, 0.1f) - pos + hipOffset;
    }

    private void UpdateFieldOfView(Camera? cam, bool fp, float dt)
    {
        if (cam == null) return;
        _baseFov = Profile.LookSettings.FieldOfView; // the player's choice, changed from the pause panel too
        var w = currentWeapon;
        float target = _baseFov;
        // A gun with aimsInFirstPerson keeps the base view until Scoped turns true.
        if (w != null && fp && (_player?.zoomed ?? false)) target = Scoped || !w.aimsInFirstPerson ? w.aimFieldOfView : _baseFov;
        // The scope snaps in at once; other changes ease at 160 degrees a second, so 60 to 40
        // takes 0.125 s.
        cam.FieldOfView = Scoped ? target : Mathf.MoveTowards(cam.FieldOfView, target, dt * 160f);
    }

    private void UpdateHud(float now)
    {
        var w = currentWeapon;
        SetActive(crosshair, !Scoped);
        SetActive(scopeOverlay, Scoped);
        bool killShown = now < lastKillTime + KillMarkerSeconds;
        SetActive(killMarker, killShown);
        // A kill hides the hit marker for 0.6 s, outlasting that shot's own 0.2 s.
        SetActive(hitMarker, !killShown && now < lastHitTime + HitMarkerSeconds);
        if (w != null && ammoText != null && (w.AmmoCount != _shownAmmo || w.magazineSize != _shownMag))
        {
            _shownAmmo = w.AmmoCount;
            _shownMag = w.magazineSize;
            ammoText.Value = Engine.UI.Numerals.Pair(w.AmmoCount, " / ", w.magazineSize);
        }
        string name = w == null ? "" : w.reloading ? "RELOADING" : w.displayName;
        // Comparing references is enough here: an equal but distinct string costs only a repeated
        // write.
        if (weaponNameText != null && !ReferenceEquals(name, _shownName))
        {
            _shownName = name;
            weaponNameText.Value = name;
        }
        if (pickupPrompt != null)
        {
            var p = nearbyPickup.IsAlive() ? nearbyPickup : null;
            bool show = p != null;
            if (show != _pickupShown || (p != null && p.kind != _shownPickup))
            {
                _pickupShown = show;
                _shownPickup = p?.kind;
                if (p != null) pickupPrompt.Value = "F  PICK UP " + WeaponCatalog.Of(p.kind).Name;
                SetActive(pickupPrompt.GameObject, show);
            }
        }
    }
}
