using System.Numerics;
using Quendrix.Platform.Core;

namespace Quendrix.Platform.Rendering;

/// <summary>
/// A line of text drawn by the window backend above everything, with the game font (debug read-outs, test scenes).
/// Game screens use the UI labels instead.
/// </summary>
public sealed class DebugText : Component
{
    public string Text = "";
    /// <summary>Top-left corner on the 1280×720 reference canvas (y down).</summary>
    public Vector2 Position = new(24f, 18f);
    public float Size = 40f;
    public Vector4 Color = Vector4.One;

    public override void OnEnable() => RenderWorld.AddTo(RenderWorld.Current.DebugTexts, this);
    public override void OnDisable() => RenderWorld.Current.DebugTexts.Remove(this);
}
