using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;
using RL = Raylib_cs.Raylib;
using EngineMesh = Stuntway.Engine.Render.Mesh;
using EngineMaterial = Stuntway.Engine.Render.Material;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Stuntway.Engine.Raylib;

/// <summary>
/// Draws a frame description into the letterboxed canvas area: the sky, then each batch as one instanced draw
/// with the lit shader. GPU meshes and textures are made the first time they are drawn and kept while in use.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    // A GPU mesh not drawn for this many frames is released (its scene has gone).
    private const int IdleFramesBeforeRelease = 600;

    private readonly ResourceStore _resources;
    private readonly Log _log;
    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<DrawBatch, Instances> _instances = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = new();
    private readonly List<DrawBatch> _gone = new();
    private Shader _lit;
    private Shader _sky;
    private Shader _streaks;
    private readonly Vector4[] _casterRows = new Vector4[FrameDescription.MaxShadowCasters * 3];
    private RlMaterial _material;
    private bool _loaded;
    private long _drawn;
    private ShaderSlots _slots;
    private RenderTexture2D? _target;

    public WorldRenderer(ResourceStore resources, Log log)
    {
        _resources = resources;
        _log = log;
    }

    /// <summary>Draw calls issued for the world in the last frame (the sky counts as one).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>GPU meshes held now.</summary>
    public int MeshesHeld => _meshes.Count;

    /// <summary>Size of the picture the world was last drawn at before scaling up, in pixels (the canvas area's at full scale).</summary>
    public (int Width, int Height) PictureSize { get; private set; }

    /// <summary>
    /// Draws the sky and the batches of <paramref name="frame"/> in the canvas area; nothing without a camera. Below a
    /// <paramref name="renderScale"/> of 1 the world is drawn into a smaller picture first and stretched over the area, so a
    /// machine without a GPU shades fewer pixels.
    /// </summary>
    public void Draw(FrameDescription frame, Letterbox box, float renderScale = 1f)
    {
        DrawCalls = 0;
        if (!frame.HasCamera)
        {
            return;
        }

        EnsureLoaded();
        _drawn++;
        var area = box.CanvasArea;
        if (renderScale >= 1f)
        {
            PictureSize = ((int)area.Width, (int)area.Height);
            DrawWorld(frame, area, (int)box.WindowHeight, (RL.GetRenderWidth(), RL.GetRenderHeight()));
            DrawStreaks(frame, area);
            ReleaseUnused(frame);
            return;
        }

        var size = (Math.Max(1, (int)(area.Width * renderScale)), Math.Max(1, (int)(area.Height * renderScale)));
        var target = TargetOf(size);
        PictureSize = size;
        RL.BeginTextureMode(target);
        RL.ClearBackground(Color.Black);
        DrawWorld(frame, new UiRect(0, 0, size.Item1, size.Item2), size.Item2, size);
        RL.EndTextureMode();
        // A render texture's rows run bottom-up: its source rectangle is read with a negative height to stand upright.
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, size.Item1, -size.Item2), new Rectangle(area.X, area.Y, area.Width, area.Height),
            Vector2.Zero, 0f, Color.White);
        // The streaks lie over the stretched picture at the window's own resolution, like the UI.
        DrawStreaks(frame, area);
        ReleaseUnused(frame);
    }

    // The smaller picture, made again when the window or the scale changes its size.
    private RenderTexture2D TargetOf((int Width, int Height) size)
    {
        if (_target is { } held && (held.Texture.Width, held.Texture.Height) == size)
        {
            return held;
        }

        if (_target is { } old)
        {
            RL.UnloadRenderTexture(old);
        }

        var made = RL.LoadRenderTexture(size.Width, size.Height);
        // Bilinear stretching: at half size a blocky picture would show its pixels on every edge.
        RL.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        _target = made;
        return made;
    }

    // The sky and the batches in an area of a drawing surface whose height is given (the window or the smaller picture), drawn
    // over a viewport of the surface's pixels.
    private void DrawWorld(FrameDescription frame, UiRect area, int surfaceHeight, (int Width, int Height) surface)
    {
        var aspect = area.Width / Math.Max(area.Height, 1f);
        var env = frame.Environment;
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        var worldProjection = GlPerspective(frame.FieldOfView, aspect, frame.Near, frame.Far);
        var worldView = Matrix4x4.Transpose(frame.View);
        Rlgl.Viewport((int)area.X, surfaceHeight - (int)(area.Y + area.Height), (int)area.Width, (int)area.Height);
        Rlgl.SetMatrixProjection(worldProjection);
        Rlgl.SetMatrixModelView(worldView);
        Rlgl.EnableDepthTest();
        SetFrameUniforms(frame, env);

        // Solid surfaces first, then the sky only where none of them is (it lies at the far end of the depth range), then the
        // see-through ones over both without writing depth, so they hide neither each other nor what follows. Software GL
        // shades every pixel it is given: the sky's pixels behind the course and its world are never shaded.
        DrawBatches(frame, translucent: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, 0, surface.Width, surface.Height);
        DrawSky(frame, env.Sky, area, aspect, surfaceHeight);
        Rlgl.Viewport((int)area.X, surfaceHeight - (int)(area.Y + area.Height), (int)area.Width, (int)area.Height);
        Rlgl.SetMatrixProjection(worldProjection);
        Rlgl.SetMatrixModelView(worldView);
        DrawBatches(frame, translucent: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, 0, surface.Width, surface.Height);
    }

    /// <summary>
    /// An OpenGL perspective matrix (depth -1 to 1) laid out as Raylib expects: element (row, column) of the
    /// column-vector matrix is the field M(row+1)(column+1).
    /// </summary>
    internal static Matrix4x4 GlPerspective(float fieldOfView, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
        var n = Math.Max(near, 1e-4f);
        var z = Math.Max(far, n + 1e-3f);
        return new Matrix4x4(
            f / Math.Max(aspect, 1e-3f), 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (z + n) / (n - z), 2f * z * n / (n - z),
            0f, 0f, -1f, 0f);
    }

    /// <summary>An instance matrix for the lit shader: the pose in Raylib's layout, with the tint in its bottom row.</summary>
    internal static Matrix4x4 PackInstance(in Matrix4x4 world, Rgba tint)
    {
        var m = Matrix4x4.Transpose(world);
        m.M41 = tint.R / 255f;
        m.M42 = tint.G / 255f;
        m.M43 = tint.B / 255f;
        m.M44 = tint.A / 255f;
        return m;
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        _lit = RL.LoadShaderFromMemory(WorldShaders.LitVertex, WorldShaders.LitFragment);
        _lit.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(_lit, "instanceTransform");
        _sky = RL.LoadShaderFromMemory(WorldShaders.SkyVertex, WorldShaders.SkyFragment);
        _streaks = RL.LoadShaderFromMemory(null, WorldShaders.StreakFragment);
        _slots = new ShaderSlots(_lit, _sky, _streaks);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _lit;
    }

    private void DrawSky(FrameDescription frame, Sky sky, UiRect area, float aspect, int surfaceHeight)
    {
        var halfY = MathF.Tan(Math.Clamp(frame.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var glArea = new Vector4(area.X, surfaceHeight - area.Y - area.Height, area.Width, area.Height);
        var texture = sky.Texture is { } path ? TextureOf(path) : null;
        SetVec4(_sky, _slots.ViewArea, glArea);
        SetVec3(_sky, _slots.EyeForward, frame.CameraForward);
        SetVec3(_sky, _slots.EyeUp, frame.CameraUp);
        SetVec2(_sky, _slots.HalfExtent, new Vector2(halfY * aspect, halfY));
        SetVec3(_sky, _slots.Zenith, ToVector(sky.Zenith));
        SetVec3(_sky, _slots.Horizon, ToVector(sky.Horizon));
        SetVec3(_sky, _slots.Ground, ToVector(sky.Ground));
        SetFloat(_sky, _slots.SkyTextured, texture is null ? 0f : 1f);
        var dest = new Rectangle(area.X, area.Y, area.Width, area.Height);
        RL.BeginShaderMode(_sky);
        if (texture is { } t)
        {
            RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), dest, Vector2.Zero, 0f, Color.White);
        }
        else
        {
            RL.DrawRectangleRec(dest, Color.White);
        }

        RL.EndShaderMode();
        DrawCalls++;
    }

    private void DrawStreaks(FrameDescription frame, UiRect area)
    {
        if (frame.EdgeStreaks <= 0f)
        {
            return;
        }

        SetVec4(_streaks, _slots.StreakArea, new Vector4(area.X, RL.GetScreenHeight() - area.Y - area.Height, area.Width, area.Height));
        SetFloat(_streaks, _slots.StreakStrength, frame.EdgeStreaks);
        SetFloat(_streaks, _slots.StreakTime, (float)(RL.GetTime() % 1000.0));
        RL.BeginShaderMode(_streaks);
        RL.DrawRectangleRec(new Rectangle(area.X, area.Y, area.Width, area.Height), Color.White);
        RL.EndShaderMode();
        DrawCalls++;
    }

    private void SetCasters(FrameDescription frame) => SetCasters(_lit, _slots.CasterRows, _slots.CasterCount, frame.ShadowCasters, _casterRows);

    /// <summary>
    /// Hands the lit shader its shadow casters, each as the top three rows of its world-to-unit-sphere matrix (column-vector
    /// layout) in <paramref name="rows"/>, three per caster; a caster squashed flat casts nothing.
    /// </summary>
    internal static void SetCasters(Shader lit, int rowsSlot, int countSlot, ReadOnlySpan<Matrix4x4> casters, Vector4[] rows)
    {
        var count = 0;
        foreach (var shape in casters)
        {
            if (count * 3 >= rows.Length || !Matrix4x4.Invert(shape, out var inverse))
            {
                continue;
            }

            var m = Matrix4x4.Transpose(inverse);
            rows[count * 3] = new Vector4(m.M11, m.M12, m.M13, m.M14);
            rows[(count * 3) + 1] = new Vector4(m.M21, m.M22, m.M23, m.M24);
            rows[(count * 3) + 2] = new Vector4(m.M31, m.M32, m.M33, m.M34);
            count++;
        }

        if (count > 0)
        {
            fixed (Vector4* first = rows)
            {
                RL.SetShaderValueV(lit, rowsSlot, first, ShaderUniformDataType.Vec4, count * 3);
            }
        }

        RL.SetShaderValue(lit, countSlot, &count, ShaderUniformDataType.Int);
    }

    private void DrawBatches(FrameDescription frame, bool translucent)
    {
        // An index loop: a foreach over the read-only list would box an enumerator every frame.
        var batches = frame.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.Count == 0 || batch.Material.Translucent != translucent)
            {
                continue;
            }

            var mesh = GpuMeshOf(batch.Mesh);
            if (mesh.VertexCount == 0)
            {
                continue;
            }

            SetMaterial(batch.Material);
            // Unlit surfaces (clouds, glows) show no light to take away: they skip the shadow test.
            SetFloat(_lit, _slots.ReceivesShadow, batch.IsStatic && !batch.Material.Unlit ? 1f : 0f);
            var instances = InstancesOf(batch);
            RL.DrawMeshInstanced(mesh.Mesh, _material, instances.Matrices, batch.Count);
            DrawCalls++;
        }
    }

    private void SetFrameUniforms(FrameDescription frame, RenderEnvironment env)
    {
        var light = env.Light.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(env.Light.Direction) : -Vector3.UnitY;
        SetVec3(_lit, _slots.LightDirection, light);
        SetVec3(_lit, _slots.LightColor, ToVector(env.Light.Color));
        SetVec3(_lit, _slots.Ambient, ToVector(env.Ambient));
        SetVec3(_lit, _slots.Eye, frame.CameraPosition);
        SetVec3(_lit, _slots.FogColor, ToVector(env.Fog.Color));
        // Fog that never starts stands for no fog, sparing the shader a branch.
        SetVec2(_lit, _slots.FogRange, env.Fog.Enabled ? new Vector2(env.Fog.Start, env.Fog.End) : new Vector2(1e9f, 2e9f));
        SetCasters(frame);
    }

    private void SetMaterial(EngineMaterial material)
    {
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = new Color(material.BaseColor.R, material.BaseColor.G, material.BaseColor.B, material.BaseColor.A);
        var picture = material.Texture is { } path ? TextureOf(path) : null;
        map->Texture = picture ?? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SetFloat(_lit, _slots.Textured, picture is null ? 0f : 1f);
        SetFloat(_lit, _slots.Unlit, material.Unlit ? 1f : 0f);
        SetVec3(_lit, _slots.Emissive, ToVector(material.Emissive));
    }

    private Instances InstancesOf(DrawBatch batch)
    {
        if (!_instances.TryGetValue(batch, out var instances))
        {
            instances = new Instances();
            _instances.Add(batch, instances);
        }

        instances.LastDrawn = _drawn;
        if (instances.Version == batch.Version && instances.Filled)
        {
            return instances;
        }

        if (instances.Matrices.Length < batch.Count)
        {
            instances.Matrices = new Matrix4x4[Math.Max(batch.Count, instances.Matrices.Length * 2)];
        }

        var transforms = batch.Transforms;
        var tints = batch.Tints;
        for (var i = 0; i < transforms.Length; i++)
        {
            instances.Matrices[i] = PackInstance(transforms[i], tints[i]);
        }

        instances.Version = batch.Version;
        instances.Filled = true;
        return instances;
    }

    private GpuMesh GpuMeshOf(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu.LastDrawn = _drawn;
            return gpu;
        }

        gpu = new GpuMesh(Upload(mesh)) { LastDrawn = _drawn };
        _meshes.Add(mesh, gpu);
        return gpu;
    }

    /// <summary>Copies a mesh into Raylib's buffers; meshes beyond 16-bit indices are drawn unindexed.</summary>
    internal static RlMesh Upload(EngineMesh source)
    {
        var indexed = source.VertexCount <= ushort.MaxValue + 1;
        var count = indexed ? source.VertexCount : source.Indices.Length;
        var mesh = new RlMesh
        {
            VertexCount = count,
            TriangleCount = source.TriangleCount,
            Vertices = RL.New<float>((uint)(count * 3)),
            Normals = RL.New<float>((uint)(count * 3)),
            TexCoords = RL.New<float>((uint)(count * 2)),
            Colors = RL.New<byte>((uint)(count * 4)),
        };
        if (count == 0)
        {
            return mesh;
        }

        for (var i = 0; i < count; i++)
        {
            var v = indexed ? i : source.Indices[i];
            var p = source.Positions[v];
            var n = source.Normals[v];
            var uv = source.TexCoords.IsEmpty ? Vector2.Zero : source.TexCoords[v];
            var c = source.HasColors ? source.Colors[v] : Rgba.White;
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
            mesh.Colors[i * 4] = c.R;
            mesh.Colors[i * 4 + 1] = c.G;
            mesh.Colors[i * 4 + 2] = c.B;
            mesh.Colors[i * 4 + 3] = c.A;
        }

        if (indexed)
        {
            mesh.Indices = RL.New<ushort>((uint)source.Indices.Length);
            for (var i = 0; i < source.Indices.Length; i++)
            {
                mesh.Indices[i] = (ushort)source.Indices[i];
            }
        }

        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    private Texture2D? TextureOf(string path)
    {
        if (_textures.TryGetValue(path, out var cached))
        {
            return cached;
        }

        Texture2D? texture = null;
        var file = _resources.Resolve(path);
        if (file is null || !File.Exists(file))
        {
            _log.Warning($"Texture '{path}' was not found in the resources.");
        }
        else
        {
            var t = RL.LoadTexture(file);
            if (RL.IsTextureValid(t))
            {
                RL.GenTextureMipmaps(ref t);
                RL.SetTextureFilter(t, TextureFilter.Trilinear);
                RL.SetTextureWrap(t, TextureWrap.Repeat);
                texture = t;
            }
            else
            {
                _log.Warning($"Texture '{path}' could not be read as an image.");
            }
        }

        _textures[path] = texture;
        return texture;
    }

    private void ReleaseUnused(FrameDescription frame)
    {
        if (_drawn % 120 != 0)
        {
            return;
        }

        foreach (var (mesh, gpu) in _meshes)
        {
            if (_drawn - gpu.LastDrawn > IdleFramesBeforeRelease)
            {
                _stale.Add(mesh);
            }
        }

        foreach (var mesh in _stale)
        {
            RL.UnloadMesh(_meshes[mesh].Mesh);
            _meshes.Remove(mesh);
        }

        _stale.Clear();
        foreach (var (batch, instances) in _instances)
        {
            if (instances.LastDrawn != _drawn && !frame.Batches.Contains(batch))
            {
                _gone.Add(batch);
            }
        }

        foreach (var batch in _gone)
        {
            _instances.Remove(batch);
        }

        _gone.Clear();
    }

    private static Vector3 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private static void SetFloat(Shader s, int loc, float v) => RL.SetShaderValue(s, loc, &v, ShaderUniformDataType.Float);

    private static void SetVec2(Shader s, int loc, Vector2 v) => RL.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec2);

    private static void SetVec3(Shader s, int loc, Vector3 v) => RL.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);

    private static void SetVec4(Shader s, int loc, Vector4 v) => RL.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec4);

    /// <summary>Releases every GPU mesh, texture and shader.</summary>
    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            RL.UnloadMesh(gpu.Mesh);
        }

        _meshes.Clear();
        foreach (var t in _textures.Values)
        {
            if (t is { } texture)
            {
                RL.UnloadTexture(texture);
            }
        }

        _textures.Clear();
        _instances.Clear();
        if (_target is { } target)
        {
            RL.UnloadRenderTexture(target);
            _target = null;
        }

        if (_loaded)
        {
            // The material's maps are ours; its shader and textures are released on their own above and below.
            RL.MemFree(_material.Maps);
            RL.UnloadShader(_lit);
            RL.UnloadShader(_sky);
            RL.UnloadShader(_streaks);
            _loaded = false;
        }
    }

    private sealed class GpuMesh(RlMesh mesh)
    {
        public RlMesh Mesh { get; } = mesh;

        public int VertexCount => Mesh.VertexCount;

        public long LastDrawn { get; set; }
    }

    private sealed class Instances
    {
        public Matrix4x4[] Matrices { get; set; } = new Matrix4x4[16];

        public int Version { get; set; }

        public bool Filled { get; set; }

        public long LastDrawn { get; set; }
    }

    private readonly struct ShaderSlots(Shader lit, Shader sky, Shader streaks)
    {
        public int LightDirection { get; } = RL.GetShaderLocation(lit, "lightDirection");
        public int LightColor { get; } = RL.GetShaderLocation(lit, "lightColor");
        public int Ambient { get; } = RL.GetShaderLocation(lit, "ambientColor");
        public int Emissive { get; } = RL.GetShaderLocation(lit, "emissiveColor");
        public int Unlit { get; } = RL.GetShaderLocation(lit, "unlit");
        public int Eye { get; } = RL.GetShaderLocation(lit, "eyePosition");
        public int FogColor { get; } = RL.GetShaderLocation(lit, "fogColor");
        public int FogRange { get; } = RL.GetShaderLocation(lit, "fogRange");
        public int ViewArea { get; } = RL.GetShaderLocation(sky, "viewArea");
        public int EyeForward { get; } = RL.GetShaderLocation(sky, "eyeForward");
        public int EyeUp { get; } = RL.GetShaderLocation(sky, "eyeUp");
        public int HalfExtent { get; } = RL.GetShaderLocation(sky, "halfExtent");
        public int Zenith { get; } = RL.GetShaderLocation(sky, "zenithColor");
        public int Horizon { get; } = RL.GetShaderLocation(sky, "horizonColor");
        public int Ground { get; } = RL.GetShaderLocation(sky, "groundColor");
        public int SkyTextured { get; } = RL.GetShaderLocation(sky, "textured");
        public int Textured { get; } = RL.GetShaderLocation(lit, "textured");
        public int CasterRows { get; } = RL.GetShaderLocation(lit, "casterRows");
        public int CasterCount { get; } = RL.GetShaderLocation(lit, "casterCount");
        public int ReceivesShadow { get; } = RL.GetShaderLocation(lit, "receivesShadow");
        public int StreakArea { get; } = RL.GetShaderLocation(streaks, "viewArea");
        public int StreakStrength { get; } = RL.GetShaderLocation(streaks, "strength");
        public int StreakTime { get; } = RL.GetShaderLocation(streaks, "time");
    }
}
