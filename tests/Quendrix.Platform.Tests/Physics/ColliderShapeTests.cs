/*
 * Checks how colliders of different shapes meet the simulation: a ball on a triangle mesh, five
 * shapes coming to rest on the ground, and a box whose size follows its object's scale. Tests open
 * a host, place objects, run ticks, then compare positions, bounds and ray hits with values worked
 * out from the geometry. The host has to exist before objects are created and is disposed at the
 * end of the test.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Simulation;
using Quendrix.Tests.Harness;

namespace Quendrix.Tests.Simulation;

[Collection(EngineCollection.Name)]
public class ColliderShapeTests
{
    /// <summary>
    /// The index order sets which way the floor faces: for 0, 2, 1 the product (v2 − v0) × (v1 −
    /// v0) is (0, 100, 0), so it points up. Swapping two indices of a triangle would turn it over.
    /// </summary>
    private static SceneObject MeshFloor()
    {
        var o = new SceneObject("Floor");
        var mesh = o.AddComponent<MeshCollider>();
        // two triangles, 10 × 10 m at y = 0, facing up
        mesh.SetMesh(
            new[] { new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 0, 5), new Vector3(-5, 0, 5) },
            new[] { 0, 2, 1, 0, 3, 2 });
        return o;
    }

    [Fact]
    public void A_static_triangle_mesh_holds_a_ball_and_answers_rays()
    {
        using var host = PhysicsKit.Host();
        var floor = MeshFloor();
        var ball = PhysicsKit.Sphere("Ball", new Vector3(1, 1, 1), 0.25f, mass: 1f);
        host.Ticks(60);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        // The ray runs down at x = -3, z = 2, clear of the ball near (1, 1), so from y = 4 it
        // meets the floor after 4 m.
        Assert.True(Physics.Raycast(new Vector3(-3, 4, 2), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(floor.Col(), hit.Collider);
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    [InlineData("hull")]
    public void Each_shape_falls_and_rests_on_the_ground_at_its_own_height(string kind)
    {
        using var host = PhysicsKit.Host();
        PhysicsKit.Ground();
        var o = new SceneObject(kind);
        o.Transform.Position = new Vector3(0, 2, 0);
        // Expected height of the object's origin above the ground once it rests, which depends on
        // the shape's orientation as well as its size.
        float half;
        switch (kind)
        {
            case "box": o.AddComponent<BoxCollider>().Size = new Vector3(1, 0.6f, 1); half = 0.3f; break;
            case "sphere": o.AddComponent<SphereCollider>().Radius = 0.4f; half = 0.4f; break;
            // Direction 0 lays the capsule along x, so it rests on its 0.2 radius and its height
            // plays no part.
            case "capsule": { var c = o.AddComponent<CapsuleCollider>(); c.Radius = 0.2f; c.Height = 1f; c.Direction = 0; half = 0.2f; break; }
            // Direction 1 stands the cylinder on its flat end, so half its 0.2 height counts and
            // not the radius.
            case "cylinder": { var c = o.AddComponent<CylinderCollider>(); c.Radius = 0.35f; c.Height = 0.2f; c.Direction = 1; half = 0.1f; break; }
            default:
            {
                // A pyramid with its base at y = -0.25 and its tip at 0.25. Its centre of mass
                // lies below the origin, but the test measures the origin, which rests 0.25 above
                // the base.
                var c = o.AddComponent<MeshCollider>();
                c.Convex = true;
                c.SetMesh(new[] { new Vector3(-0.5f, -0.25f, -0.5f), new Vector3(0.5f, -0.25f, -0.5f), new Vector3(0.5f, -0.25f, 0.5f), new Vector3(-0.5f, -0.25f, 0.5f), new Vector3(0, 0.25f, 0) },
                    new[] { 0, 1, 2, 0, 2, 3, 0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0, 4 });
                half = 0.25f;
                break;
            }
        }
        var rb = o.AddComponent<RigidBody>();
        host.Ticks(120);
        Assert.InRange(o.Transform.Position.Y, half - 0.03f, half + 0.03f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"{kind} still moves at {rb.Velocity}");
        var b = o.Col().Bounds;
        Assert.InRange(b.Min.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_scaled_object_scales_its_collider()
    {
        using var host = PhysicsKit.Host();
        // Without a mass the box is static, so it stays centred on the origin. Scaled by 3 in y
        // its top is at 1.5, and a ray from y = 5 travels 3.5.
        var o = PhysicsKit.Box("Big", Vector3.Zero, Vector3.One);
        o.Transform.LocalScale = new Vector3(2, 3, 2);
        host.Ticks(1);
        Assert.Equal(new Vector3(2, 3, 2), o.Col().Bounds.Size);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(3.5f, hit.Distance, 3);
    }
}
