using Quendrix.Game.Shared;
using System.Numerics;
using Quendrix.Game.Riding;
using Quendrix.Platform.Core;

namespace Quendrix.Game.Course;

/// <summary>Lifts the bike in three quick steps: 0.75 up and 0.2 along x within 0.11 s.</summary>
public sealed class Jump : Behaviour, IRestsFar
{
    private static readonly Vector3 Step1 = new(0f, 0.25f, 0f);
    private static readonly Vector3 Step23 = new(0.1f, 0.25f, 0f);

    /// <summary>The object tagged "Bike", looked up again in every frame tick.</summary>
    public SceneObject? bike;

    public override void Update() => bike = SceneObject.FindWithTag(Names.Tags.Bike);

    /// <summary>Back from a rest far from the bike: the bike is looked up again before anything can use it.</summary>
    public void CatchUp(int frames, double seconds) => Update();

    /// <summary>Bound to a control or an animation event.</summary>
    public void jump()
    {
        if (Motorcycle_Controller.crashed) return;
        Invoke(nameof(do1), 0.01f);
    }

    public void do1()
    {
        bike!.Transform.Position += Step1;
        Invoke(nameof(do2), 0.05f);
    }

    public void do2()
    {
        bike!.Transform.Position += Step23;
        Invoke(nameof(do3), 0.05f);
    }

    public void do3() => bike!.Transform.Position += Step23;
}
