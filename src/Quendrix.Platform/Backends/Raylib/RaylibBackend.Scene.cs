/*
 * Renders one camera's view of the current RenderWorld with raylib and owns the GPU objects that
 * takes. InitScene must run first, with the window open, and ShutdownScene frees what it and later
 * frames created. Each frame DrawScene3D paints the sky or a clear colour, sends the frame-wide
 * uniforms, builds the draw list and walks it through SetPointCountFor and DrawOne, which uploads
 * meshes on demand; shadow blobs, particles and the optional off-screen composite follow. Game
 * data stays in its own space until the last moment, where F or Flip mirrors it. The helpers
 * change global GL state and put it back, so each step relies on the one before having restored
 * it.
 */
using System.Numerics;
using Quendrix.Platform.Core;
using Quendrix.Platform.Rendering;
using Raylib_cs;
using QMaterial = Quendrix.Platform.Rendering.Material;
using QMesh = Quendrix.Platform.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Quendrix.Platform.Backends;

// The 3D pass: sky, opaque geometry (static batches and moving objects), then transparent geometry back to front,
// then particles. The game's space is drawn mirrored in z so the view matches its left-handed conventions
// (+x right, +y up, the camera looking along +z).
public sealed partial class RaylibBackend
{
    /// <summary>
    /// OpenGL's own enum values, because SetBlendFactors hands them to the driver as they are.
    /// </summary>
    private const int GlZero = 0, GlOne = 1, GlSrcColor = 0x0300, GlOneMinusSrcColor = 0x0301, GlSrcAlpha = 0x0302,
        GlOneMinusSrcAlpha = 0x0303, GlDstAlpha = 0x0304, GlOneMinusDstAlpha = 0x0305, GlDstColor = 0x0306,
        GlOneMinusDstColor = 0x0307, GlSrcAlphaSaturate = 0x0308, GlFuncAdd = 0x8006;
    /// <summary>
    /// The values rlgl's SetCullFace takes, which are not the OpenGL constants.
    /// </summary>
    private const int CullFaceFront = 0, CullFaceBack = 1;
    /// <summary>GPU copies not drawn for this many frames are freed (they re-upload if drawn again).</summary>
    private const int UnusedMeshFrames = 600;

    /// <summary>
    /// The matrix form of F: the two must mirror the same axis, or meshes would part from the
    /// camera, lamps, shadows and particles, which go through F.
    /// </summary>
    private static readonly Matrix4x4 Flip = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>
    /// A class around raylib's struct, so that a mesh can hold it by reference in Gpu and a type
    /// test can tell whether a copy exists.
    /// </summary>
    private sealed class GpuMesh { public RlMesh Mesh; }

    /// <summary>
    /// Reset at the start of each frame. DrawCalls counts a mesh as one, the whole shadow batch as
    /// one and each particle system with live particles as one.
    /// </summary>
    internal struct FrameStats { public int DrawCalls; public int Culled; }

    /// <summary>
    /// Meshes that were given a GPU copy. FreeUnused and ShutdownScene find the copies to release
    /// through this list.
    /// </summary>
    private readonly List<QMesh> _uploaded = new();
    /// <summary>
    /// Refilled every frame. The draw loop relies on its order: anything above
    /// TransparentQueueStart must come after the opaque items.
    /// </summary>
    private readonly DrawList _items = new();
    private FrameStats _stats;
    private RlMaterial _material;
    private Shader _shader;
    /// <summary>
    /// False when the lit shader did not load; no uniform of it is set then, and DrawOne adapts the
    /// colours for raylib's default shader.
    /// </summary>
    private bool _lit;
    private Texture2D _dot;
    private Texture2D _square;
    /// <summary>
    /// Counts drawn frames. Upload stamps meshes with it, and their age is measured against it.
    /// </summary>
    private int _frame;
    /// <summary>
    /// Id 0 means no target exists yet; it is created on the first frame that needs one.
    /// </summary>
    private RenderTexture2D _target;
    private Shader _fxaaShader;
    private int _locTexel;
    /// <summary>
    /// False until the first draw of a frame has sent all per-material uniforms; after that the
    /// _last values below can be trusted for comparison.
    /// </summary>
    private bool _uniformsSet;
    private Vector3 _lastEmission;
    private int _lastAlphaMode, _lastUnlit;
    private float _lastCutoff;
    /// <summary>
    /// Positions as fractions of the view's width and height, so they fit any resolution.
    /// </summary>
    private readonly Vector2[] _stars = new Vector2[140];
    /// <summary>
    /// X is the place along the wrapping strip, Y the height above the horizon and Z the nearness,
    /// each between 0 and 1.
    /// </summary>
    private readonly Vector3[] _clouds = new Vector3[9];

    // uniform locations
    private int _locSunDir, _locSunColor, _locAmbSky, _locAmbGround, _locEmission, _locViewPos, _locFogColor, _locFogParams,
        _locAlphaMode, _locCutoff, _locUnlit, _locPointCount, _locPointPos, _locPointColor;
    // The nearest point lights of the frame (kept across frames: no garbage per frame).
    private readonly Vector4[] _pointPos = new Vector4[LitShader.MaxPoints];
    private readonly Vector4[] _pointColor = new Vector4[LitShader.MaxPoints];
    /// <summary>
    /// Squared camera distances in ascending order. The four light arrays are parallel: index i is
    /// the same lamp in each, so they must be shifted together.
    /// </summary>
    private readonly float[] _pointDist = new float[LitShader.MaxPoints];
    // World centre and range of the frame's point lights; the count the shader was last given.
    private readonly Vector4[] _pointWorld = new Vector4[LitShader.MaxPoints];
    /// <summary>
    /// -1 is never a real count, so it forces the next SetPointCountFor to send one.
    /// </summary>
    private int _pointCount, _lastPointCount = -1;

    private void InitScene()
    {
        _material = Raylib.LoadMaterialDefault();
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        // raylib returns its default shader when compiling fails, and that one counts as valid, so
        // the id has to be compared as well.
        _lit = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (_lit)
        {
            _material.Shader = _shader;
            _locSunDir = Raylib.GetShaderLocation(_shader, "sunDirection");
            _locSunColor = Raylib.GetShaderLocation(_shader, "sunColor");
            _locAmbSky = Raylib.GetShaderLocation(_shader, "ambientSky");
            _locAmbGround = Raylib.GetShaderLocation(_shader, "ambientGround");
            _locEmission = Raylib.GetShaderLocation(_shader, "emission");
            _locViewPos = Raylib.GetShaderLocation(_shader, "viewPosition");
            _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
            _locFogParams = Raylib.GetShaderLocation(_shader, "fogParams");
            _locAlphaMode = Raylib.GetShaderLocation(_shader, "alphaMode");
            _locCutoff = Raylib.GetShaderLocation(_shader, "alphaCutoff");
            _locUnlit = Raylib.GetShaderLocation(_shader, "unlit");
            _locPointCount = Raylib.GetShaderLocation(_shader, "pointCount");
            _locPointPos = Raylib.GetShaderLocation(_shader, "pointPos");
            _locPointColor = Raylib.GetShaderLocation(_shader, "pointColor");
        }
        else Log.Write("Lit shader unavailable; drawing unlit colours");

        // A null vertex source makes raylib use its own. On failure the field is reset to Id 0,
        // which switches smoothing off in DrawScene3D and leaves nothing to unload.
        _fxaaShader = Raylib.LoadShaderFromMemory(null, LitShader.EdgeSmooth);
        if (Raylib.IsShaderValid(_fxaaShader) && _fxaaShader.Id != Rlgl.GetShaderIdDefault())
            _locTexel = Raylib.GetShaderLocation(_fxaaShader, "texel");
        else _fxaaShader = default;

        // The image is only the CPU-side source; once the texture is made it can be released.
        var sq = Raylib.GenImageColor(8, 8, Color.White);
        _square = Raylib.LoadTextureFromImage(sq);
        Raylib.UnloadImage(sq);

        // A soft round dot for particles and shadow blobs.
        var img = Raylib.GenImageGradientRadial(64, 64, 0.2f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);

        // A fixed seed gives the same stars and clouds on every run. The multiply relies on uint
        // wrapping around, and s >> 8 leaves 24 bits, so dividing by 16777216 (2^24) gives a value
        // from 0 up to but not including 1.
        uint s = 12345;
        for (int i = 0; i < _stars.Length; i++)
        {
            s = s * 1664525u + 1013904223u; float x = (s >> 8) / 16777216f;
            s = s * 1664525u + 1013904223u; float y = (s >> 8) / 16777216f;
            // Squaring y crowds the stars towards the top, and 0.55 keeps them in the upper part
            // of the view: y = 0.5 lands at 0.1375 of the height.
            _stars[i] = new Vector2(x, y * y * 0.55f);
        }
        for (int i = 0; i < _clouds.Length; i++)
        {
            s = s * 1664525u + 1013904223u; float y = (s >> 8) / 16777216f;
            s = s * 1664525u + 1013904223u; float depth = (s >> 8) / 16777216f;
            // Clouds are spaced evenly along the strip so they do not bunch up; only height and
            // depth are random. The first of nine sits at 0.5 / 9, about 0.056.
            _clouds[i] = new Vector3((i + 0.5f) / _clouds.Length, y, depth);
        }
    }

    /// <summary>
    /// Must run while the GL context still exists. The guards skip what was never created, and _lit
    /// keeps raylib's default shader from being unloaded as if it were ours.
    /// </summary>
    private void ShutdownScene()
    {
        foreach (var m in _uploaded) FreeGpu(m);
        _uploaded.Clear();
        if (_lit) Raylib.UnloadShader(_shader);
        if (_fxaaShader.Id != 0) Raylib.UnloadShader(_fxaaShader);
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadTexture(_dot);
        Raylib.UnloadTexture(_square);
    }

    /// <summary>
    /// Takes a point or direction from game space to the mirrored drawing space. Applying it twice
    /// gives the input back.
    /// </summary>
    private static Vector3 F(Vector3 v) => new(v.X, v.Y, -v.Z);
    /// <summary>
    /// Adding 0.5 rounds to the nearest step, so 0.5 becomes 128. Clamping before the cast keeps
    /// values outside 0 to 1, such as a colour of 2, from wrapping round in the byte.
    /// </summary>
    private static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255));

    private void DrawScene3D()
    {
        // Advanced before anything is drawn, so meshes are stamped with this frame's number.
        _frame++;
        _stats = default;
        var world = RenderWorld.Current;
        var cam = Camera.Current;
        if (cam == null)
        {
            Raylib.ClearBackground(new Color(12, 16, 28, 255));
            return;
        }
        var settings = world.Settings;
        // Low levels draw the 3D at a lower resolution; the top levels smooth edges afterwards (unless the window has MSAA).
        float renderScale = QualitySettings.RenderScale;
        bool fxaa = QualitySettings.AntiAliasing > 0 && !_msaa && _fxaaShader.Id != 0;
        // The smoother needs a texture to read, so it forces the off-screen path even at full
        // scale. The 0.999 limit lets a scale of practically 1 draw straight to the window.
        bool offscreen = renderScale < 0.999f || fxaa;
        int tw = Screen.Width, th = Screen.Height;
        if (offscreen)
        {
            // Truncated to whole pixels, at least 1 so that a tiny window still gives a valid
            // texture: 1280 at scale 0.75 becomes 960.
            tw = Math.Max(1, (int)(Screen.Width * renderScale));
            th = Math.Max(1, (int)(Screen.Height * renderScale));
            EnsureTarget(tw, th);
            // Stays open until Composite ends it, so a return added between the two would leave
            // later drawing in the texture.
            Raylib.BeginTextureMode(_target);
        }
        var sky = cam.ClearFlags == CameraClearFlags.Skybox ? settings.Skybox : null;
        if (sky != null) DrawSky(cam, sky, tw, th);
        else Raylib.ClearBackground(ToColor(cam.ClearColor));

        var t = cam.Transform;
        var camPos = t.Position;
        // raylib wants a point to look at, not a direction, so one unit along Forward is added
        // before mirroring.
        var cam3 = new Camera3D(F(camPos), F(camPos + t.Forward), F(t.Up), cam.FieldOfView, CameraProjection.Perspective);
        SetFrameUniforms(world, settings, camPos);

        // Culling uses the unmirrored camera matrix because the world's bounds are in game space
        // as well.
        _items.Build(world, camPos, Frustum.FromViewProjection(cam.ViewProjection));
        _stats.Culled = _items.Culled;

        // BeginMode3D builds its projection from these planes, so they have to be set before it.
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(cam3);
        // Mirroring z flips the winding, so the front faces are the clockwise ones on screen.
        Rlgl.SetCullFace(CullFaceFront);
        bool shadowsDrawn = false;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            // The first item past the opaque range triggers the shadows, once. They are built as
            // quads with their own state, hence the switch of cull face around the call.
            if (!shadowsDrawn && it.Queue > MaterialState.TransparentQueueStart)
            {
                // Blobs lie on the opaque ground, under anything see-through.
                Rlgl.SetCullFace(CullFaceBack);
                DrawShadows(world);
                Rlgl.SetCullFace(CullFaceFront);
                shadowsDrawn = true;
            }
            if (_lit) SetPointCountFor(it.Bounds);
            DrawOne(it.Mesh, it.Material, it.World);
        }
        Rlgl.SetCullFace(CullFaceBack);
        // A scene with nothing transparent never triggers the shadows inside the loop, so they are
        // drawn here.
        if (!shadowsDrawn) DrawShadows(world);
        // Particles come last because they blend over what is there and write no depth; anything
        // drawn after them could cover them wrongly.
        DrawParticles(world, cam3);
        Raylib.EndMode3D();
        // The 2D passes that follow expect plain alpha blending and depth writes switched on.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        if (offscreen) Composite(fxaa, tw, th);

        // The sweep runs once every 600 frames, so an idle mesh is freed between 600 and 1199
        // frames after its last draw.
        if ((_frame % UnusedMeshFrames) == 0) FreeUnused();
    }

    /// <summary>
    /// Sends what stays the same for all draws of the frame. Clearing _uniformsSet makes the first
    /// DrawOne send its material values whatever was cached from the frame before.
    /// </summary>
    private void SetFrameUniforms(RenderWorld world, RenderSettingsData s, Vector3 camPos)
    {
        _uniformsSet = false;
        if (!_lit) return;
        var sun = world.Sun;
        Vector3 dir, col;
        if (sun != null)
        {
            dir = Vector3.Normalize(F(sun.Direction));
            col = new Vector3(sun.Color.X, sun.Color.Y, sun.Color.Z) * sun.Intensity;
        }
        else
        {
            // Without a sun, the sky material's moon colour shines from a fixed slant; a sky
            // without that property gives black, leaving ambient light and lamps.
            var moon = s.Skybox != null && s.Skybox.HasProperty(QMaterial.MoonProperty) ? s.Skybox.GetColor(QMaterial.MoonProperty) : Vector4.Zero;
            dir = Vector3.Normalize(F(new Vector3(0.45f, -0.8f, 0.4f)));
            col = new Vector3(moon.X, moon.Y, moon.Z);
        }
        SetVec3(_locSunDir, dir);
        SetVec3(_locSunColor, col);
        var (ambSky, ambGround) = s.EffectiveAmbient;
        SetVec3(_locAmbSky, new Vector3(ambSky.X, ambSky.Y, ambSky.Z));
        SetVec3(_locAmbGround, new Vector3(ambGround.X, ambGround.Y, ambGround.Z));
        SetVec3(_locViewPos, F(camPos));
        bool fog = s.Fog && QualitySettings.FogEnabled;
        Raylib.SetShaderValue(_shader, _locFogColor, s.EffectiveFogColor, ShaderUniformDataType.Vec4);
        // Mode 0 turns fog off in the shader. Otherwise the enum's number is sent as it is, so its
        // members must match the shader's 1 linear, 2 exp, 3 exp2.
        Raylib.SetShaderValue(_shader, _locFogParams, new Vector4(fog ? (int)s.FogMode : 0, s.FogStartDistance, s.FogEndDistance, s.FogDensity), ShaderUniformDataType.Vec4);
        SetPointLights(world, camPos);
    }

    // Keeps the point lights nearest the camera (sorted by distance, insertion into the fixed arrays).
    private void SetPointLights(RenderWorld world, Vector3 camPos)
    {
        int count = 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            // A range of zero must be skipped, as it is divided by below.
            if (l.Type != LightType.Point || !l.IsActiveAndEnabled || l.Intensity <= 0f || l.Range <= 0f) continue;
            var p = l.Transform.Position;
            float d = Vector3.DistanceSquared(p, camPos);
            // Walks left past every lamp that is farther away. With 4, 9, 16, 25 stored and a new
            // distance of 10, it stops at index 2.
            int at = count < _pointDist.Length ? count : _pointDist.Length;
            while (at > 0 && _pointDist[at - 1] > d) at--;
            // All slots hold nearer lamps, so this one is dropped.
            if (at >= _pointDist.Length) continue;
            // When the arrays are full the shift starts at the last slot and overwrites the
            // farthest lamp: 4, 9, 16, 25 becomes 4, 9, 10, 16 in the example above.
            int last = Math.Min(count, _pointDist.Length - 1);
            for (int k = last; k > at; k--)
            {
                _pointDist[k] = _pointDist[k - 1];
                _pointPos[k] = _pointPos[k - 1];
                _pointColor[k] = _pointColor[k - 1];
                _pointWorld[k] = _pointWorld[k - 1];
            }
            var fp = F(p);
            _pointDist[at] = d;
            _pointWorld[at] = new Vector4(p, l.Range);
            // The shader's copy is mirrored and carries 1 / range², while _pointWorld keeps game
            // space and the plain range for the box test.
            _pointPos[at] = new Vector4(fp.X, fp.Y, fp.Z, 1f / (l.Range * l.Range));
            _pointColor[at] = new Vector4(l.Color.X * l.Intensity, l.Color.Y * l.Intensity, l.Color.Z * l.Intensity, 1f);
            if (count < _pointDist.Length) count++;
        }
        _pointCount = count;
        _lastPointCount = -1;
        // With no lamps the arrays stay as they are; SetPointCountFor sends 0 and the shader's
        // loop never reads them.
        if (count == 0) return;
        Raylib.SetShaderValueV(_shader, _locPointPos, _pointPos, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(_shader, _locPointColor, _pointColor, ShaderUniformDataType.Vec4, count);
    }

    // Lamps only cost where they can reach: a draw whose box lies outside every lamp's range is drawn without them.
    private void SetPointCountFor(in Bounds b)
    {
        // All or nothing: one lamp in reach switches on the full set, since the shader can only
        // take the first n lamps, not a selection.
        int n = 0;
        for (int i = 0; i < _pointCount; i++)
        {
            var l = _pointWorld[i];
            // Clamping the lamp's position to the box gives the nearest point of the box. A lamp
            // at x = 5 beside a box from 0 to 2 is 3 away on that axis; a lamp inside gives
            // distance 0.
            var c = Vector3.Clamp(new Vector3(l.X, l.Y, l.Z), b.Min, b.Max);
            if (Vector3.DistanceSquared(c, new Vector3(l.X, l.Y, l.Z)) < l.W * l.W) { n = _pointCount; break; }
        }
        if (n == _lastPointCount) return;
        Raylib.SetShaderValue(_shader, _locPointCount, n, ShaderUniformDataType.Int);
        _lastPointCount = n;
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Draws one mesh with one material: uploads it if needed, sends changed uniforms, sets
    /// blending and depth writes, draws, then restores both. Relies on SetFrameUniforms having run
    /// this frame.
    /// </summary>
    private unsafe void DrawOne(QMesh mesh, QMaterial mat, in Matrix4x4 world)
    {
        var gpu = Upload(mesh);
        var st = mat.State;
        var colour = mat.Color;
        if (_lit) _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(colour);
        else
        {
            // raylib's own shader knows no alpha modes: give it the colour each mode would blend.
            if (st.Alpha == AlphaMode.Opaque || st.Alpha == AlphaMode.Cutout) colour.W = 1f;
            else if (st.Alpha == AlphaMode.Premultiply) colour = new Vector4(colour.X * colour.W, colour.Y * colour.W, colour.Z * colour.W, colour.W);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(colour);
        }
        if (_lit)
        {
            // Only what changed since the last draw: uniform uploads add up over many draws.
            var e4 = mat.EmissionColor;
            var e = new Vector3(e4.X, e4.Y, e4.Z);
            if (!_uniformsSet || e != _lastEmission) { SetVec3(_locEmission, e); _lastEmission = e; }
            // The shader compares this number directly, so the members of AlphaMode must keep the
            // values it tests for.
            int alpha = (int)st.Alpha;
            if (!_uniformsSet || alpha != _lastAlphaMode) { Raylib.SetShaderValue(_shader, _locAlphaMode, alpha, ShaderUniformDataType.Int); _lastAlphaMode = alpha; }
            if (!_uniformsSet || st.Cutoff != _lastCutoff) { Raylib.SetShaderValue(_shader, _locCutoff, st.Cutoff, ShaderUniformDataType.Float); _lastCutoff = st.Cutoff; }
            int unlit = mat.Shader == QMaterial.ShaderUnlit ? 1 : 0;
            if (!_uniformsSet || unlit != _lastUnlit) { Raylib.SetShaderValue(_shader, _locUnlit, unlit, ShaderUniformDataType.Int); _lastUnlit = unlit; }
            _uniformsSet = true;
        }
        bool custom = st.Blends;
        if (custom)
        {
            // rlgl only stores the factors here and applies them when the custom mode is set, so
            // this call must come first.
            Rlgl.SetBlendFactors(GlFactor(st.SrcBlend), GlFactor(st.DstBlend), GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.Custom);
        }
        if (!st.ZWrite) Rlgl.DisableDepthMask();
        // Flip comes second, so the mesh is placed in game space and then mirrored. The transpose
        // is needed because System.Numerics keeps translation in the fourth row and raylib expects
        // it in the fourth column.
        Raylib.DrawMesh(gpu.Mesh, _material, Matrix4x4.Transpose(world * Flip));
        _stats.DrawCalls++;
        if (!st.ZWrite) Rlgl.EnableDepthMask();
        if (custom) Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// Translates the engine's blend factors to OpenGL values; an unlisted one falls back to One.
    /// </summary>
    private static int GlFactor(BlendFactor f) => f switch
    {
        BlendFactor.Zero => GlZero,
        BlendFactor.One => GlOne,
        BlendFactor.DstColor => GlDstColor,
        BlendFactor.SrcColor => GlSrcColor,
        BlendFactor.OneMinusDstColor => GlOneMinusDstColor,
        BlendFactor.SrcAlpha => GlSrcAlpha,
        BlendFactor.OneMinusSrcColor => GlOneMinusSrcColor,
        BlendFactor.DstAlpha => GlDstAlpha,
        BlendFactor.OneMinusDstAlpha => GlOneMinusDstAlpha,
        BlendFactor.SrcAlphaSaturate => GlSrcAlphaSaturate,
        BlendFactor.OneMinusSrcAlpha => GlOneMinusSrcAlpha,
        _ => GlOne,
    };

    /// <summary>
    /// Returns the mesh's GPU copy, making a new one when none exists or when Version has moved on
    /// since the last upload. The frame stamp is set even when the copy is reused, as it is what
    /// keeps FreeUnused away.
    /// </summary>
    private unsafe GpuMesh Upload(QMesh mesh)
    {
        mesh.LastDrawnFrame = _frame;
        if (mesh.Gpu is GpuMesh g && mesh.GpuVersion == mesh.Version) return g;
        if (mesh.Gpu != null) FreeGpu(mesh);
        // No indices are allocated, so raylib draws the vertices in order and every three in a row
        // must form a triangle.
        var rl = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        var vs = rl.VerticesAs<Vector3>();
        var ns = rl.NormalsAs<Vector3>();
        mesh.Vertices.CopyTo(vs);
        mesh.Normals.CopyTo(ns);
        // The lit shader reads no texture coordinates, so every vertex simply gets (0, 0).
        rl.TexCoordsAs<Vector2>().Clear();
        if (mesh.HasColors)
        {
            rl.AllocColors();
            // Each colour is copied as one uint, four bytes per vertex, matching raylib's
            // byte-wise RGBA layout.
            mesh.Colors.CopyTo(rl.ColorsAs<uint>());
        }
        // False asks for static buffers: a changed mesh is uploaded afresh, not updated in place.
        Raylib.UploadMesh(ref rl, false);
        g = new GpuMesh { Mesh = rl };
        mesh.Gpu = g;
        mesh.GpuVersion = mesh.Version;
        _uploaded.Add(mesh);
        return g;
    }

    /// <summary>
    /// Does nothing harmful on a mesh without a copy. Clearing Gpu is what makes the next draw
    /// upload again.
    /// </summary>
    private static void FreeGpu(QMesh mesh)
    {
        if (mesh.Gpu is GpuMesh g) Raylib.UnloadMesh(g.Mesh);
        mesh.Gpu = null;
        mesh.GpuVersion = -1;
    }

    private void FreeUnused()
    {
        // Runs backwards because removal moves the last entry into the gap: that entry has already
        // been checked, so none is skipped.
        for (int i = _uploaded.Count - 1; i >= 0; i--)
        {
            var m = _uploaded[i];
            if (m.Gpu != null && _frame - m.LastDrawnFrame < UnusedMeshFrames) continue;
            FreeGpu(m);
            _uploaded[i] = _uploaded[^1];
            _uploaded.RemoveAt(_uploaded.Count - 1);
        }
    }

    /// <summary>
    /// Keeps the target while the size is unchanged and otherwise replaces it. Bilinear filtering
    /// smooths the stretch to window size.
    /// </summary>
    private void EnsureTarget(int w, int h)
    {
        if (_target.Id != 0 && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    // The off-screen 3D onto the window, stretched to fit; through the edge smoother when asked.
    private void Composite(bool fxaa, int tw, int th)
    {
        // Must come before the draw below, which reads the target and writes to the window.
        Raylib.EndTextureMode();
        if (fxaa)
        {
            Raylib.BeginShaderMode(_fxaaShader);
            // The size of one texel in texture coordinates, from the target's size and not the
            // window's, so the smoother samples true neighbours.
            Raylib.SetShaderValue(_fxaaShader, _locTexel, new Vector2(1f / tw, 1f / th), ShaderUniformDataType.Vec2);
        }
        // The negative height turns the picture over, because OpenGL stores render textures bottom
        // row first.
        var src = new Rectangle(0, 0, tw, -th);
        var dst = new Rectangle(0, 0, Screen.Width, Screen.Height);
        Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, Color.White);
        if (fxaa) Raylib.EndShaderMode();
    }

    private void DrawSky(Camera cam, QMaterial sky, int w, int h)
    {
        var top = sky.GetColor("_TopColor");
        var horizon = sky.GetColor("_HorizonColor");
        var bottom = sky.GetColor("_BottomColor");
        // The clamp keeps the pitch short of straight up or down, where the tangent below would
        // run off to infinity.
        float pitch = MathF.Asin(Math.Clamp(cam.Transform.Forward.Y, -0.99f, 0.99f));
        float tanHalf = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        // Projects the horizon to a screen row. A level camera on a 720-high view gives 360;
        // looking up by half the field of view gives 720, the bottom edge. The result may lie
        // outside the view, so its uses clamp or compare it.
        int hy = (int)(h * 0.5f + MathF.Tan(pitch) / tanHalf * h * 0.5f);
        Raylib.ClearBackground(ToColor(bottom));
        int topEnd = Math.Clamp(hy, 0, h);
        if (topEnd > 0) Raylib.DrawRectangleGradientV(0, 0, w, topEnd, ToColor(top), ToColor(horizon));
        // Below the horizon the colour fades to the bottom colour over a sixth of the height, 120
        // rows of 720; the clear has already filled the rest.
        int band = Math.Max(1, h / 6);
        if (hy < h) Raylib.DrawRectangleGradientV(0, Math.Max(0, hy), w, Math.Min(band, h - Math.Max(0, hy)), ToColor(horizon), ToColor(bottom));
        float stars = sky.GetFloat("_Stars");
        if (stars > 0f && QualitySettings.SkyStars)
        {
            int n = (int)(_stars.Length * Math.Clamp(stars, 0f, 1f));
            float twinkle = Time.UnscaledElapsed;
            for (int i = 0; i < n; i++)
            {
                var s = _stars[i];
                int y = (int)(s.Y * h);
                if (y >= hy) continue;
                // Alpha swings between 150 and 250, so it fits a byte; the i * 2.3 offset keeps
                // the stars from twinkling in step.
                byte a = (byte)(150 + 100 * MathF.Sin(twinkle * 1.7f + i * 2.3f) * 0.5f + 50);
                int size = (i % 7 == 0) ? 3 : 2;
                Raylib.DrawRectangle((int)(s.X * w), y, size, size, new Color((byte)255, (byte)255, (byte)240, a));
            }
        }
        // Drawn after the stars so that clouds cover them.
        float clouds = sky.GetFloat("_Clouds");
        if (clouds > 0f) DrawClouds(cam, sky, clouds, w, h, hy);
    }

    // Faceted clouds above the horizon that drift and slide past as the camera travels along x (near ones faster).
    private void DrawClouds(Camera cam, QMaterial sky, float amount, int w, int h, int horizonY)
    {
        var tint = sky.HasProperty("_CloudColor") ? sky.GetColor("_CloudColor") : Vector4.One;
        var col = ToColor(tint);
        int n = (int)(_clouds.Length * Math.Clamp(amount, 0f, 1f));
        // The strip is wider than the view so that clouds leave and re-enter out of sight.
        float span = w * 1.6f;
        float camX = cam.Transform.Position.X;
        float drift = Time.UnscaledElapsed * 4f;
        for (int i = 0; i < n; i++)
        {
            var c = _clouds[i];
            // Pixels moved per unit of camera travel: 6 for the farthest, up to 16 for the
            // nearest.
            float parallax = 6f + 10f * c.Z;
            float x = (c.X * span - camX * parallax - drift * (0.5f + c.Z)) % span;
            // C#'s % keeps the sign of the left side, so a negative remainder is lifted back into
            // the strip. After the shift below, x runs from -0.3 to 1.3 of the width.
            if (x < 0f) x += span;
            x -= w * 0.3f;
            float y = horizonY - (0.1f + c.Y * 0.35f) * h;
            if (y < -h * 0.1f) continue;
            float r = h * (0.035f + 0.03f * c.Z);
            var centre = new Vector2(x, y);
            // The low segment counts, 9 and 8, give the faceted look; the rectangle fills the gaps
            // between the three discs along the base.
            Raylib.DrawCircleSector(centre, r * 1.25f, 0f, 360f, 9, col);
            Raylib.DrawCircleSector(centre + new Vector2(-r * 1.3f, r * 0.35f), r * 0.9f, 0f, 360f, 8, col);
            Raylib.DrawCircleSector(centre + new Vector2(r * 1.35f, r * 0.3f), r, 0f, 360f, 8, col);
            Raylib.DrawRectangle((int)(x - r * 1.9f), (int)(y + r * 0.3f), (int)(r * 3.9f), (int)(r * 0.9f), col);
        }
    }

    private void DrawShadows(RenderWorld world)
    {
        var list = world.Shadows;
        if (list.Count == 0 || !QualitySettings.ShadowBlobs) return;
        // rlgl collects quads and draws them later with whatever state holds then, so pending ones
        // must go out before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // Skips blobs with no ground beneath and those too faint to see, as 0.004 is about one
            // step of 255.
            if (!b.HasGround || b.Alpha <= 0.004f) continue;
            var n = b.GroundNormal;
            // Two axes across the surface; lifted a little so the disc does not fight the ground for depth.
            var u = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX)) * b.Radius;
            // The normal is unit length and at right angles to u, so v comes out as long as u and
            // the quad is a square of side 2 * Radius.
            var v = Vector3.Cross(n, u);
            var c = b.GroundPoint + n * 0.03f;
            Rlgl.Color4ub(0, 0, 0, (byte)(b.Alpha * 255f));
            Corner(c - u - v, 0f, 0f); Corner(c + u - v, 1f, 0f); Corner(c + u + v, 1f, 1f); Corner(c - u + v, 0f, 1f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushes while depth writes and culling are still off; restoring them first would apply
        // them to these quads.
        Rlgl.DrawRenderBatchActive();
        _stats.DrawCalls++;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(Vector3 p, float s, float t)
    {
        var f = F(p);
        // rlgl attaches the current texture coordinate to the next vertex, so it has to be set
        // first.
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(f.X, f.Y, f.Z);
    }

    private void DrawParticles(RenderWorld world, Camera3D cam3)
    {
        var list = world.Particles;
        if (list.Count == 0) return;
        // Same reason as in DrawShadows: earlier quads must not pick up the particle state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            var alive = ps.Alive;
            if (alive.Length == 0) continue;
            if (ps.Additive) Rlgl.SetBlendMode(BlendMode.Additive);
            else Rlgl.SetBlendMode(BlendMode.Alpha);
            bool square = ps.Sprite == ParticleSprite.Square;
            var tex = square ? _square : _dot;
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            for (int k = 0; k < alive.Length; k++)
            {
                ps.Appearance(alive[k], out float size, out Vector4 color);
                if (size <= 0f || color.W <= 0.004f) continue;
                // Squares and spinning dots need the version that takes a rotation, turned about
                // the middle through the half-size origin. A round dot looks the same at any
                // angle, so the plain call will do.
                if (square || alive[k].Spin != 0f)
                {
                    var sz = new Vector2(size, size);
                    Raylib.DrawBillboardPro(cam3, tex, src, F(alive[k].Position), Vector3.UnitY, sz, sz * 0.5f, alive[k].Rotation, ToColor(color));
                }
                else Raylib.DrawBillboard(cam3, tex, F(alive[k].Position), size, ToColor(color));
            }
            // Flushed per system, so each is drawn with its own blend mode and the last goes out
            // before the state is restored.
            Rlgl.DrawRenderBatchActive();
            _stats.DrawCalls++;
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
