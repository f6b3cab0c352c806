/*
 * Builds every shipped level's course from its level file and checks the shape and colour of the
 * props in the scene tree. Each theory row is one library index: the file is loaded from the
 * levels folder beside the test binaries, CourseBuilder makes the course inside a TestHost, and a
 * recursive walk picks props by exact object name. Those names tie the test to the builder, so a
 * prop renamed there must be renamed here too.
 */
using System.Numerics;
using Quendrix.Game.Course;
using Quendrix.Game.Levels;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Levels;

/// <summary>The course props of every shipped level look like what they are: framed coloured pads, fat logs, open sheds.</summary>
public class PropLookTests
{
    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < LevelLibrary.Count; i++) d.Add(i);
        return d;
    }

    private static LevelFile Shipped(int level) =>
        LevelFile.Load(Path.Combine(AppContext.BaseDirectory, "levels", LevelLibrary.FileName(level)));

    /// <summary>
    /// Walks depth first, starting with the object itself, and goes on below a match. It is lazy,
    /// so each enumeration walks the tree again.
    /// </summary>
    private static IEnumerable<SceneObject> All(SceneObject o, string name)
    {
        if (o.Name == name) yield return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
            foreach (var c in All(o.Transform.GetChild(i).SceneObject, name)) yield return c;
    }

    /// <summary>
    /// Gap between the strongest and weakest of red, green and blue, with alpha left out: any grey
    /// gives 0, while (0.9, 0.5, 0.2) gives 0.7.
    /// </summary>
    private static float Spread(Vector4 c) => MathF.Max(c.X, MathF.Max(c.Y, c.Z)) - MathF.Min(c.X, MathF.Min(c.Y, c.Z));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Pads_logs_and_sheds_have_a_real_look(int level)
    {
        using var host = new TestHost();
        var file = Shipped(level);
        var root = CourseBuilder.Build(file, new SceneObject?[1]);

        var pads = All(root, "Glow pad").ToList();
        // Matching the count to the level's decor entries stops the loop below from passing merely
        // because no pad was found.
        Assert.Equal(file.Decor.Count(d => d.Kind == "glowPad"), pads.Count);
        foreach (var pad in pads)
        {
            var change = pad.GetComponent<MaterialChange>()!;
            // Neither flat grey when unlit nor burnt to white when lit: both carry the lamp's colour.
            Assert.True(Spread(change.OrignalMaterial!.Color) > 0.15f, $"level {level}: unlit pad {change.OrignalMaterial.Color}");
            var lit = change.TransMaterial!;
            Assert.True(Spread(lit.Color) > 0.3f, $"level {level}: lit pad {lit.Color}");
            Assert.True(MathF.Max(lit.EmissionColor.X, MathF.Max(lit.EmissionColor.Y, lit.EmissionColor.Z)) <= 0.5f, $"level {level}: lit pad glows {lit.EmissionColor}");
            Assert.Equal(2, All(pad, "pad frame").Count());
            Assert.NotEmpty(All(pad, "pad seam"));
        }

        foreach (var log in All(root, "log"))
        {
            var size = log.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
            Assert.True(size.Max.X - size.Min.X >= 0.5f, $"level {level}: a log {size.Max.X - size.Min.X:0.00} m thick");
            // The ends are searched for from the log's parent, which may hold several logs; only
            // those within 1 cm of this log in X count as its own.
            Assert.Equal(2, All(log.Transform.Parent!.SceneObject, "log end").Count(e => MathF.Abs(e.Transform.Position.X - log.Transform.Position.X) < 0.01f));
        }

        foreach (var shed in All(root, "Tunnel"))
        {
            var r = shed.GetComponent<MeshRenderer>()!;
            Assert.Equal(1f, r.SharedMaterial!.Color.W);
            // Nothing on the camera's side of the track below the fascia: the rider stays in sight inside.
            var box = shed.GetComponent<Quendrix.Platform.Simulation.BoxCollider>()!;
            // With a collider 3 m high, every mesh vertex at negative Z must sit at 2.4 m or
            // above.
            float height = box.Size.Y;
            foreach (var v in r.Mesh!.Vertices)
                if (v.Z < 0f) Assert.True(v.Y >= height - 0.6f, $"level {level}: the shed's near side reaches down to {v.Y:0.00} m");
            Assert.Equal(4, All(shed, "shed post").Count());
            Assert.Equal(2, All(shed, "shed roof").Count());
        }
    }
}
