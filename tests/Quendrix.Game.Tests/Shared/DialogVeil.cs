using Quendrix.Game.Shared;
using Quendrix.Platform.Core;
using Quendrix.Platform.UI;

namespace Quendrix.Tests.Shared;

/// <summary>What every open dialog must show: a full-screen dark veil on top of everything else and a solid box.</summary>
internal static class DialogVeil
{
    public static void AssertOnTop(SceneObject root)
    {
        Assert.True(root.ActiveInHierarchy, $"\"{root.Name}\" is not open");
        var ui = UiSystem.Current;
        ui.Layout();
        Assert.True(ui.ModalShown, $"\"{root.Name}\": no modal veil shown");
        var canvas = root.GetComponent<Canvas>();
        Assert.True(canvas != null && canvas.Modal, $"\"{root.Name}\" is not a modal canvas");
        var veil = root.GetComponent<Image>()!;
        Assert.Contains(veil, ui.DrawList);
        Assert.Equal(ui.CanvasBox, veil.ScreenBox);
        Assert.True(veil.Color.W >= 0.85f, $"\"{root.Name}\": veil alpha {veil.Color.W}");
        // Whatever draws after the veil belongs to this dialog (or to a celebration on top of it).
        for (int i = veil.DrawOrder + 1; i < ui.DrawList.Count; i++)
        {
            var e = ui.DrawList[i];
            bool inDialog = false;
            for (var t = e.Transform; t != null && !inDialog; t = t.Parent) inDialog = t == root.Transform;
            Assert.True(inDialog, $"\"{e.SceneObject.Name}\" draws over the veil of \"{root.Name}\"");
        }
        var box = root.Transform.Find("Box")!.SceneObject.GetComponent<Panel>()!;
        Assert.True(box.Color.W >= 0.99f, $"\"{root.Name}\": box alpha {box.Color.W}");
        // A touch on the dimmed screen lands on the veil, not on a button beneath it.
        var hit = ui.HitTest(new System.Numerics.Vector2(4f, ui.CanvasBox.Height - 4f), out var handler);
        Assert.Same(veil, hit);
        Assert.Null(handler);
        Assert.True(MenuStyle.DialogColor.W >= 0.99f);
    }
}
