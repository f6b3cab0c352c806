/*
 * Fills the space behind the track, from shapes on the horizon to single props at the trackside.
 * Scenery calls Backdrops once with the course's two ends and the height of the field, while
 * NearProp is reached through Tree when the theme's tree style is None. Both choose their case by
 * c.Theme.Backdrop and place pieces in world coordinates, a larger z lying further behind the
 * track. Random sizes, gaps and materials come from c.Rng, the build's one seeded generator, so an
 * added or reordered draw changes the random layout of what is built after it.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;

namespace Quendrix.Game.Levels;

// The distant shapes of each theme and the built-up props near the track. All static: they merge per material,
// so a backdrop costs a few draws whatever its piece count.
public static partial class CourseBuilder
{
    /// <summary>
    /// Takes one draw from c.Rng per call and maps its range of 0 to 1 onto lo to hi.
    /// </summary>
    private static float Rnd(Ctx c, float lo, float hi) => lo + (float)c.Rng.NextDouble() * (hi - lo);

    /// <summary>
    /// Expects from to be less than to, and fieldY to be the top of the field, on which shapes
    /// stand or into which they sink. Clouds are drawn after this, so the number of draws made here
    /// also moves them.
    /// </summary>
    private static void Backdrops(Ctx c, SceneObject root, float from, float to, float fieldY)
    {
        var look = c.Theme.Look;
        float x = from - 40f;
        switch (c.Theme.Backdrop)
        {
            case Backdrop.Peaks:
            case Backdrop.Volcanoes:
            {
                bool volcano = c.Theme.Backdrop == Backdrop.Volcanoes;
                // The stride is at least 45, so the counted limit never ends the row early: a
                // course from 0 to 200 allows Steps(280, 45) = 7 shapes. It ends the loop if x is
                // so large that adding the stride no longer changes it.
                for (int i = 0, n = Steps(to - from + 80f, 45f); i < n && x < to + 40f; i++, x += 45f + Rnd(c, 0f, 30f))
                {
                    float h = volcano ? Rnd(c, 24f, 40f) : Rnd(c, 28f, 54f);
                    float z = Rnd(c, 110f, 150f);
                    float r = volcano ? h * 1.5f : h * 0.9f;
                    Piece(root, "mountain", Mesh.Cone(r, h, 9), look.Mountain, new Vector3(x, h * 0.5f - 2f + fieldY, z));
                    // The disc's upper rim shows as a ring around the slope. With h = 30 and the
                    // field at 0 its radius is 9, while the cone narrows from 10.2 at the disc's
                    // foot to 8.4 at its top.
                    if (volcano)
                        Piece(root, "crater glow", Mesh.Cylinder(r * 0.2f, 1.2f, 9), look.Snow, new Vector3(x, h * 0.8f - 2.2f + fieldY, z));
                    else
                        Piece(root, "peak", Mesh.Cone(h * 0.26f, h * 0.29f, 9), look.Snow, new Vector3(x, h - 2f - h * 0.145f + 0.2f + fieldY, z));
                }
                break;
            }
            case Backdrop.Hills:
                for (; x < to + 60f; x += Rnd(c, 30f, 50f))
                {
                    float r = Rnd(c, 22f, 40f);
                    // The centre is sunk by 0.15 r and the height is then squashed to 0.6, so 0.45
                    // r stays above the field: 18 for a radius of 40.
                    var hill = Piece(root, "hill", Mesh.Sphere(r, 14, 8), look.Mountain, new Vector3(x, fieldY - r * 0.15f, Rnd(c, 110f, 150f)));
                    hill.Transform.LocalScale = new Vector3(1.6f, 0.6f, 1f);
                }
                break;
            case Backdrop.Mesas:
            case Backdrop.Buttes:
            {
                // Both cases share one shape: buttes are narrow, tall and close together, mesas
                // broad, low and further apart.
                bool buttes = c.Theme.Backdrop == Backdrop.Buttes;
                for (; x < to + 60f; x += buttes ? Rnd(c, 25f, 45f) : Rnd(c, 45f, 70f))
                {
                    float r = buttes ? Rnd(c, 5f, 9f) : Rnd(c, 14f, 24f);
                    float h = buttes ? Rnd(c, 26f, 44f) : Rnd(c, 12f, 20f);
                    float z = Rnd(c, 100f, 140f);
                    Piece(root, "rock tower", Mesh.Cylinder(r, h, 8), look.Mountain, new Vector3(x, fieldY + h * 0.5f, z));
                    // A pale band of strata near the top.
                    Piece(root, "strata", Mesh.Cylinder(r * 1.03f, h * 0.12f, 8), look.Snow, new Vector3(x, fieldY + h * 0.78f, z));
                }
                break;
            }
            case Backdrop.Skyline:
                for (; x < to + 40f; x += Rnd(c, 9f, 16f))
                {
                    // The draws run left to right, so reordering these declarations changes the
                    // skyline.
                    float w = Rnd(c, 7f, 13f), h = Rnd(c, 18f, 55f), z = Rnd(c, 70f, 100f);
                    Piece(root, "tower block", Mesh.Box(w, h, 8f), look.Mountain, new Vector3(x, fieldY + h * 0.5f, z));
                    // The block is 8 deep, so its front face is at z - 4. Panes 0.1 thick centred
                    // at z - 4.05 rest on that face instead of sinking into it.
                    Windows(c, root, x, w, fieldY, h, z - 4.05f, 1.6f, 2.4f, 0.45f);
                }
                break;
            case Backdrop.Towers:
                for (; x < to + 40f; x += Rnd(c, 14f, 24f))
                {
                    float w = Rnd(c, 5f, 9f), h = Rnd(c, 25f, 70f), z = Rnd(c, 70f, 110f);
                    Piece(root, "tower", Mesh.Box(w, h, 6f), look.Mountain, new Vector3(x, fieldY + h * 0.5f, z));
                    // Drawn once per tower, so its edges and bands share one colour.
                    var trim = c.Rng.NextDouble() < 0.5 ? c.Glow : c.Accent;
                    // Neon lines up both edges and a few bands across.
                    Piece(root, "neon edge", Mesh.Box(0.35f, h, 0.2f), trim, new Vector3(x - w * 0.5f, fieldY + h * 0.5f, z - 3.1f));
                    Piece(root, "neon edge", Mesh.Box(0.35f, h, 0.2f), trim, new Vector3(x + w * 0.5f, fieldY + h * 0.5f, z - 3.1f));
                    // The number of bands, and so of draws, depends on the height: a tower 25 high
                    // gets two to four.
                    for (float by = 6f; by < h; by += Rnd(c, 6f, 12f))
                        Piece(root, "neon band", Mesh.Box(w, 0.3f, 0.2f), trim, new Vector3(x, fieldY + by, z - 3.1f));
                }
                break;
            case Backdrop.Docks:
                // Gantry cranes with a red beacon, and the far shore's lights.
                for (; x < to + 40f; x += Rnd(c, 40f, 60f))
                {
                    float z = Rnd(c, 45f, 60f), h = Rnd(c, 22f, 30f);
                    Piece(root, "crane leg", Mesh.Box(1f, h, 1f), c.Yellow, new Vector3(x - 4f, fieldY + h * 0.5f, z));
                    Piece(root, "crane leg", Mesh.Box(1f, h, 1f), c.Yellow, new Vector3(x + 4f, fieldY + h * 0.5f, z));
                    Piece(root, "crane boom", Mesh.Box(26f, 1.4f, 1.2f), c.Yellow, new Vector3(x - 5f, fieldY + h, z));
                    Piece(root, "crane beacon", Mesh.Sphere(0.6f, 8, 6), c.Accent, new Vector3(x + 4f, fieldY + h + 1.2f, z));
                }
                // The cranes have used up x, so it starts again from the left for the row of
                // lights.
                for (x = from - 40f; x < to + 60f; x += Rnd(c, 3f, 9f))
                    Piece(root, "shore light", Mesh.Box(Rnd(c, 0.6f, 2f), 0.5f, 0.2f), c.Glow, new Vector3(x, fieldY + Rnd(c, 0.5f, 3f), 150f));
                break;
            case Backdrop.Sea:
                // Low islands on the horizon, a few sails.
                for (; x < to + 60f; x += Rnd(c, 60f, 110f))
                {
                    float r = Rnd(c, 12f, 22f);
                    // Sunk by 0.6 r and squashed to 0.9, the sphere leaves only 0.3 r above the
                    // water line, or 6 for a radius of 20.
                    var island = Piece(root, "island", Mesh.Sphere(r, 12, 6), look.Mountain, new Vector3(x, fieldY - r * 0.6f, Rnd(c, 150f, 175f)));
                    island.Transform.LocalScale = new Vector3(2f, 0.9f, 1f);
                }
                for (x = from; x < to; x += Rnd(c, 35f, 60f))
                {
                    var sail = Piece(root, "sail", Mesh.Cone(1.4f, 4f, 3), c.White, new Vector3(x, fieldY + 2.2f, Rnd(c, 60f, 100f)));
                    // Taken from the sail's position, so the hull gets the same random z without
                    // another draw and sits at field height.
                    Piece(root, "hull", Mesh.Box(3.6f, 0.6f, 1.2f), c.Hazard, sail.Transform.Position - new Vector3(0f, 2.2f, 0f));
                }
                break;
            case Backdrop.Terraces:
                // The pit wall: stepped benches of stone, each step set back and a shade lighter.
                for (int step = 0; step < 4; step++)
                {
                    // Each bench is 14 deep and 14 behind the last, so neighbours touch without
                    // overlapping. This case makes no random draws.
                    float h = 7f, z = 70f + step * 14f;
                    var mat = step % 2 == 0 ? look.Mountain : look.Snow;
                    // Each box rises from the field to its full height of 7, 14, 21 or 28, so
                    // nothing hangs in the air. The extra 200 carries the wall 100 past both ends
                    // of the course.
                    Piece(root, "bench", Mesh.Box(to - from + 200f, h * (step + 1), 14f), mat, new Vector3((from + to) * 0.5f, fieldY + h * (step + 1) * 0.5f, z));
                }
                break;
            case Backdrop.Domes:
                for (; x < to + 60f; x += Rnd(c, 38f, 56f))
                {
                    float r = Rnd(c, 14f, 26f);
                    // A fifth of the radius is sunk, leaving a dome 0.8 r high, since this sphere
                    // is not squashed.
                    Piece(root, "dome hill", Mesh.Sphere(r, 12, 8), c.Rng.NextDouble() < 0.5 ? look.Mountain : look.Snow, new Vector3(x, fieldY - r * 0.2f, Rnd(c, 95f, 140f)));
                }
                break;
            case Backdrop.Spikes:
                for (; x < to + 60f; x += Rnd(c, 14f, 26f))
                {
                    float h = Rnd(c, 26f, 52f), z = Rnd(c, 100f, 140f);
                    Piece(root, "ice spire", Mesh.Cone(h * 0.22f, h, 5), c.Rng.NextDouble() < 0.6 ? look.Mountain : look.Snow, new Vector3(x, fieldY + h * 0.5f, z));
                }
                break;
            case Backdrop.Stands:
            {
                // A grandstand the length of the course (tiers of seats in the team colour) and floodlight towers.
                float len = to - from + 120f, cx = (from + to) * 0.5f;
                for (int tier = 0; tier < 4; tier++)
                {
                    // Tiers are 4 deep and 4 apart, so they join into steps with tops at 3, 6, 9
                    // and 12.
                    float z = 40f + tier * 4f, top = 3f + tier * 3f;
                    Piece(root, "stand", Mesh.Box(len, top, 4f), look.Mountain, new Vector3(cx, fieldY + top * 0.5f, z));
                    // The strip is 0.3 thick and centred just outside the tier's front face, so it
                    // stands out from it by 0.2.
                    Piece(root, "seats", Mesh.Box(len, 0.8f, 0.3f), look.Snow, new Vector3(cx, fieldY + top - 0.4f, z - 2.05f));
                }
                Piece(root, "stand roof", Mesh.Box(len, 0.8f, 18f), c.Metal, new Vector3(cx, fieldY + 18f, 48f));
                for (x = from; x < to + 20f; x += 60f)
                {
                    Piece(root, "floodlight mast", Mesh.Box(0.8f, 30f, 0.8f), c.Metal, new Vector3(x, fieldY + 15f, 36f));
                    Piece(root, "floodlight", Mesh.Box(5f, 2.4f, 0.6f), look.Light, new Vector3(x, fieldY + 30f, 35.6f));
                }
                break;
            }
        }
    }

    // A grid of windows on a building's front face; some lit (all dark by day).
    private static void Windows(Ctx c, SceneObject root, float cx, float w, float baseY, float h, float z, float dx, float dy, float litShare)
    {
        // At least one column and one row, even on a tiny face. A width of 9.8 with dx 1.6 gives
        // 5.5, cut to 5 columns, and x0 then centres them on cx.
        int cols = Math.Max(1, (int)((w - 1f) / dx));
        int rows = Math.Max(1, (int)((h - 2f) / dy));
        float x0 = cx - (cols - 1) * dx * 0.5f;
        for (int r = 0; r < rows; r++)
            for (int k = 0; k < cols; k++)
            {
                if (c.Rng.NextDouble() > litShare) continue;
                // Drawn by day too, although the dark material is used then, so the sequence of
                // draws does not depend on c.Night.
                var mat = c.Rng.NextDouble() < 0.7 ? c.Glow : c.Accent;
                Piece(root, "window", Mesh.Box(dx * 0.5f, dy * 0.45f, 0.1f), c.Night ? mat : c.Theme.Look.Dark,
                    new Vector3(x0 + k * dx, baseY + 1.5f + r * dy, z));
            }
    }

    // What stands near the track where no trees grow: houses, containers, neon posts, advertising boards.
    private static void NearProp(Ctx c, SceneObject parent, Vector3 at, float s)
    {
        var look = c.Theme.Look;
        switch (c.Theme.Backdrop)
        {
            case Backdrop.Docks:
            {
                // Stacks of shipping containers in the line's colours.
                var mats = new[] { c.Hazard, look.Mountain, c.Yellow, c.Metal };
                // Next(3) gives 0 to 2, so a stack has one to three containers.
                int high = 1 + c.Rng.Next(3);
                for (int k = 0; k < high; k++)
                    Piece(parent, "container", Mesh.Box(6f, 2.5f, 2.4f), mats[c.Rng.Next(mats.Length)], at + new Vector3(0f, 1.25f + k * 2.55f, 4f));
                break;
            }
            case Backdrop.Towers:
                Piece(parent, "neon post", Mesh.Box(0.25f, 4f * s, 0.25f), c.Rng.NextDouble() < 0.5 ? c.Glow : c.Accent, at + new Vector3(0f, 2f * s, 2f));
                break;
            case Backdrop.Stands:
                Piece(parent, "board", Mesh.Box(4f, 1.1f, 0.15f), c.Rng.NextDouble() < 0.5 ? c.Hazard : c.Yellow, at + new Vector3(0f, 0.55f, 0f));
                break;
            default:
            {
                // The height is 2.5 to 7.5 before scaling, and the centre is raised by half of it
                // so the base rests on the ground.
                float h = (2.5f + (float)c.Rng.NextDouble() * 5f) * s;
                Piece(parent, "building", Mesh.Box(3f * s, h, 3f * s), look.Mountain, at + new Vector3(0f, h * 0.5f, 3f));
                if (c.Night)
                    Piece(parent, "window", Mesh.Box(0.6f * s, 0.5f * s, 0.05f), c.Glow, at + new Vector3(0f, h * 0.6f, 1.47f - 1.5f * s + 3f));
                break;
            }
        }
    }
}
