using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Tweens;

namespace Quendrix.Game.Menus;

/// <summary>A bike on the turntable: its model slides in and spins while shown, and is put back when hidden.</summary>
public sealed class BikeDisplay : Behaviour
{
    private static readonly Vector3 HiddenLocalPosition = new(0f, -2f, 0f);

    public override void OnEnable()
    {
        var model = Transform.GetChild(0).SceneObject;
        model.GetComponent<TweenRotation>()!.Enabled = true;
        var slide = model.GetComponent<TweenPosition>()!;
        slide.ResetToBeginning();
        slide.Enabled = true;
    }

    public override void OnDisable()
    {
        var model = Transform.GetChild(0);
        model.SceneObject.GetComponent<TweenRotation>()!.Enabled = false;
        model.SceneObject.GetComponent<TweenPosition>()!.Enabled = false;
        model.Rotation = Quaternion.Identity;
        model.LocalPosition = HiddenLocalPosition;
    }
}
