using Quendrix.Platform.Core;

namespace Quendrix.Game.Menus;

/// <summary>
/// Scene glue of the main menu: while it shows, the camera glides back to its wide view of the turntable
/// and the bike last browsed stands on it.
/// </summary>
public sealed class MenuBackdrop : Behaviour
{
    public Transform? cameraHome;
    public float homeDistance = 7f;
    public BikeSelection? bikes;
    public VehicleSelection? cameraSide;

    private bool _placeBike;

    public override void OnEnable()
    {
        // The camera-side selection belongs to the bike screen; on the menu the camera is ours.
        cameraSide!.Enabled = false;
        // The screen that opened the menu may still hide its bikes after this, so look in the late tick.
        _placeBike = true;
    }

    public override void LateUpdate()
    {
        if (_placeBike)
        {
            _placeBike = false;
            var shown = bikes!.vehicles;
            bool any = false;
            for (int i = 0; i < shown.Length; i++) any |= shown[i].ActiveSelf;
            if (!any && bikes.count >= 0 && bikes.count < shown.Length) shown[bikes.count].SetActive(true);
        }
        CameraGlide.Step(cameraSide!.Transform, cameraHome!, homeDistance, 0f, cameraSide.positionDamping, cameraSide.rotationDamping, Time.DeltaTime);
    }
}
