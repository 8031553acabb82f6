/*
 * Times plain instanced Raylib drawing in a 1280 by 720 window, as a reference for the engine's
 * cost. RunScene replays a captured scene and can add a shadow map pass, while Run draws the
 * BenchCourse layout with its moving cars. Both open the window first, since loading shaders and
 * uploading meshes need its graphics context, and pack the static instances before the loop. The
 * stopwatch starts once the warmup frames are over. SetUniforms is called once per run, SetColor
 * before each batch of the main picture, and DrawSkyBehind once a frame after the solid batches.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stuntway.Engine.Raylib;
using Stuntway.Engine.Render;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Stuntway.WindowBench;

/// <summary>
/// The yardstick: the same meshes, shader and instanced draws as the world renderer, issued straight to Raylib
/// from arrays prepared once, with no engine, no frame description and no UI.
/// </summary>
internal static unsafe class BareRaylib
{
    /// <summary>The static pieces of a captured frame, drawn as the engine batches them, seen from one camera in one environment.</summary>
    public sealed record Scene(IReadOnlyList<(Engine.Render.Mesh Mesh, Engine.Render.Material Material, Matrix4x4[] World, Engine.Ui.Rgba[] Tints, bool IsStatic)> Batches,
        Vector3 Eye, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far, RenderEnvironment Environment, Matrix4x4[] Casters);

    // The alternative to the casters' ellipsoids: a depth map of every batch drawn from the sun each frame, sampled (four taps) by the
    // lit shader in place of the ellipsoid test, over a square of this many metres around the view.
    private const float ShadowMapMetres = 160f;

    /// <summary>
    /// PackInstance takes a tint along with the world matrix, so the fourth row is reset to 0, 0,
    /// 0, 1 here to keep the transform affine. Depth is moved from the clip range to the texture
    /// range: -1 becomes 0 and 1 becomes 1.
    /// </summary>
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out float depth;
        void main()
        {
            mat4 model = instanceTransform;
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
            depth = gl_Position.z / gl_Position.w * 0.5 + 0.5;
        }
        """;

    /// <summary>
    /// Depth goes into the colour channels because the lit shader samples the map as an ordinary
    /// texture and compares its red channel.
    /// </summary>
    private const string DepthFragment = """
        #version 330
        in float depth;
        out vec4 finalColor;
        void main() { finalColor = vec4(depth, depth, depth, 1.0); }
        """;

    /// <summary>
    /// Builds the shadow map variant by text replacement. Replace leaves the source unchanged when
    /// it finds no match, so both search strings must stay identical to the text in
    /// WorldShaders.LitFragment. A tap counts as lit when the stored depth is at least the
    /// fragment's depth less 0.002, a margin that keeps surfaces from shadowing themselves; three
    /// lit taps of four give a shadow of 0.25.
    /// </summary>
    private static string MapLitFragment => WorldShaders.LitFragment
        .Replace("uniform float receivesShadow;", """
            uniform float receivesShadow;
            uniform sampler2D shadowMap;
            uniform mat4 lightMvp;
            float mapShadow()
            {
                vec4 c = lightMvp * vec4(fragWorld, 1.0);
                vec3 p = c.xyz / c.w * 0.5 + 0.5;
                float texel = 1.0 / 2048.0;
                float lit = 0.0;
                lit += step(p.z - 0.002, texture(shadowMap, p.xy + vec2(-texel, -texel)).r);
                lit += step(p.z - 0.002, texture(shadowMap, p.xy + vec2(texel, -texel)).r);
                lit += step(p.z - 0.002, texture(shadowMap, p.xy + vec2(-texel, texel)).r);
                lit += step(p.z - 0.002, texture(shadowMap, p.xy + vec2(texel, texel)).r);
                return (1.0 - lit * 0.25) * receivesShadow;
            }
            """, StringComparison.Ordinal)
        .Replace("float shadow = casterCount > 0 && receivesShadow > 0.5 ? casterShadow() : 0.0;", "float shadow = mapShadow();", StringComparison.Ordinal);

    /// <summary>Draws a captured frame's batches, unchanged, every frame, with its casters' shadows or, given a size, a shadow map of that many texels a side.</summary>
    public static (double MsPerFrame, int DrawCalls) RunScene(bool antialias, int warmup, int frames, Scene scene, int shadowMap = 0)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is chosen when the window is created, so the flag has to be set before
        // InitWindow.
        RL.SetConfigFlags(antialias ? ConfigFlags.Msaa4xHint : 0);
        RL.InitWindow(1280, 720, "bare level");
        // Zero removes the frame cap; with a cap the stopwatch would measure waiting as well as
        // drawing.
        RL.SetTargetFPS(0);
        var lit = RL.LoadShaderFromMemory(WorldShaders.LitVertex, shadowMap > 0 ? MapLitFragment : WorldShaders.LitFragment);
        // DrawMeshInstanced reads the per-instance matrix from the attribute stored in the
        // MatrixModel slot, so the slot must hold the location of instanceTransform.
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(lit, "instanceTransform");
        var sky = RL.LoadShaderFromMemory(WorldShaders.SkyVertex, WorldShaders.SkyFragment);
        var material = RL.LoadMaterialDefault();
        material.Shader = lit;
        var depthShader = RL.LoadShaderFromMemory(DepthVertex, DepthFragment);
        depthShader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(depthShader, "instanceTransform");
        var depthMaterial = RL.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        // Left at default when no map is asked for; the later uses sit behind the same shadowMap >
        // 0 test.
        var map = shadowMap > 0 ? RL.LoadRenderTexture(shadowMap, shadowMap) : default;
        var receives = RL.GetShaderLocation(lit, "receivesShadow");
        // Raylib binds each material map to the sampler in the matching slot, so the metalness
        // slot can carry the shadow map. Locs is a pointer, so the copy of the shader already held
        // by the material sees this write too.
        lit.Locs[(int)ShaderLocationIndex.MapMetalness] = RL.GetShaderLocation(lit, "shadowMap");
        var slots = (RL.GetShaderLocation(lit, "unlit"), RL.GetShaderLocation(lit, "emissiveColor"));
        var env = scene.Environment;
        // The captured casters stand still, so their uniforms are filled once, through a scratch
        // buffer of three vectors per caster.
        WorldRenderer.SetCasters(lit, RL.GetShaderLocation(lit, "casterRows"), RL.GetShaderLocation(lit, "casterCount"), scene.Casters, new Vector4[FrameDescription.MaxShadowCasters * 3]);
        var sun = Vector3.Normalize(env.Light.Direction);
        // Centres the shadow square 64 metres ahead of the eye (160 * 0.4), so more of it covers
        // what the camera sees than what lies behind it.
        var centre = scene.Eye + (scene.Forward * (ShadowMapMetres * 0.4f));
        // The light's eye stands 200 metres back against the sun. Near the vertical the up vector
        // changes to Z, because a view direction parallel to Y would leave the look-at matrix
        // without a side axis. Transposing turns the row-vector layout of System.Numerics into the
        // one used for Raylib.
        var lightView = Matrix4x4.Transpose(Matrix4x4.CreateLookAt(centre - (sun * 200f), centre, MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY));
        // With a side of 160, a point 80 metres off centre lands on the edge at 1. Depth runs from
        // 1 to 400 metres, which puts the centre, at 200, about halfway.
        var lightProjection = GlOrtho(ShadowMapMetres, 1f, 400f);
        // In the transposed layout the right-hand matrix applies first, so this is view, then
        // projection.
        var lightMvp = lightProjection * lightView;
        if (shadowMap > 0)
        {
            RL.SetShaderValueMatrix(lit, RL.GetShaderLocation(lit, "lightMvp"), lightMvp);
        }

        var fog = env.Fog;
        SetUniforms(lit, sky, env, scene.Eye, scene.Forward, scene.Up, Color3(fog.Color), new Vector2(fog.Start, fog.End), scene.FieldOfView);
        // ToArray matters here: groups is enumerated several times a frame, and a lazy query would
        // upload the meshes again on each pass. Tints are matched to world matrices by index, so a
        // batch needs at least as many tints as matrices.
        var groups = scene.Batches
            .Select(b => (Mesh: WorldRenderer.Upload(b.Mesh), b.Material, Matrices: b.World.Select((w, i) => WorldRenderer.PackInstance(w, b.Tints[i])).ToArray(), b.IsStatic))
            .ToArray();
        var view = Matrix4x4.Transpose(Matrix4x4.CreateLookAt(scene.Eye, scene.Eye + scene.Forward, scene.Up));
        var projection = WorldRenderer.GlPerspective(scene.FieldOfView, 1280f / 720f, scene.Near, scene.Far);
        var area = new Rectangle(0, 0, 1280, 720);
        var clock = new Stopwatch();
        var drawCalls = 0;
        for (var f = 0; f < warmup + frames; f++)
        {
            // With a warmup of 60 and 300 frames the loop runs 360 times, and the clock covers
            // frames 60 to 359.
            if (f == warmup)
            {
                clock.Start();
            }

            RL.BeginDrawing();
            // Reset each frame, so the value returned is the count for one frame and not a sum.
            drawCalls = 0;
            if (shadowMap > 0)
            {
                RL.BeginTextureMode(map);
                // White reads back as depth 1, the far end, so texels that no batch covers cast no
                // shadow.
                RL.ClearBackground(Color.White);
                Rlgl.DrawRenderBatchActive();
                // Replaces the flat 2D projection set by BeginTextureMode, hence only after that
                // call and the flush.
                Rlgl.SetMatrixProjection(lightProjection);
                Rlgl.SetMatrixModelView(lightView);
                Rlgl.EnableDepthTest();
                foreach (var g in groups)
                {
                    RL.DrawMeshInstanced(g.Mesh, depthMaterial, g.Matrices, g.Matrices.Length);
                    drawCalls++;
                }

                // Flushes while the light's matrices and the map are still current; EndTextureMode
                // then returns to the window and its 2D projection.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                RL.EndTextureMode();
                material.Maps[(int)MaterialMapIndex.Metalness].Texture = map.Texture;
            }

            RL.ClearBackground(Color.Black);
            Rlgl.DrawRenderBatchActive();
            // These are the window's 2D matrices, kept for the sky rectangle and for the end of
            // the frame.
            var savedProjection = Rlgl.GetMatrixProjection();
            var savedView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            // As the game draws: the solid batches, the sky behind them where they left the picture empty, the see-through ones last.
            for (var pass = 0; pass < 2; pass++)
            {
                foreach (var g in groups.Where(g => g.Material.Translucent == (pass == 1)))
                {
                    SetColor(ref material, g.Material, slots);
                    // Only static, lit batches receive shadows. The uniform keeps its value
                    // between draws, so it is written for each batch.
                    var flag = g.IsStatic && !g.Material.Unlit ? 1f : 0f;
                    RL.SetShaderValue(lit, receives, &flag, ShaderUniformDataType.Float);
                    RL.DrawMeshInstanced(g.Mesh, material, g.Matrices, g.Matrices.Length);
                    drawCalls++;
                }

                Rlgl.DrawRenderBatchActive();
                if (pass == 0)
                {
                    // The sky call leaves the 2D matrices in place and depth writes off. The
                    // camera matrices are set again below, but the mask stays off, so translucent
                    // batches are tested against the solid ones without hiding each other.
                    DrawSkyBehind(sky, area, savedProjection, savedView);
                    drawCalls++;
                    Rlgl.SetMatrixProjection(projection);
                    Rlgl.SetMatrixModelView(view);
                }
            }

            // Clearing the depth buffer obeys the depth mask, so without this the next frame would
            // keep stale depth.
            Rlgl.EnableDepthMask();
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedView);
            RL.EndDrawing();
        }

        clock.Stop();
        // Graphics resources are released before CloseWindow, while their context still exists.
        foreach (var g in groups)
        {
            RL.UnloadMesh(g.Mesh);
        }

        if (shadowMap > 0)
        {
            RL.UnloadRenderTexture(map);
        }

        // Frees just the map arrays. UnloadMaterial would also release the shader and the textures
        // on the maps, among them the shadow map already unloaded above.
        RL.MemFree(depthMaterial.Maps);
        RL.UnloadShader(depthShader);
        RL.MemFree(material.Maps);
        RL.UnloadShader(lit);
        RL.UnloadShader(sky);
        RL.CloseWindow();
        // The total is divided by the timed frames alone, so frames must be above zero; zero would
        // give NaN.
        return (clock.Elapsed.TotalMilliseconds / frames, drawCalls);
    }

    /// <summary>
    /// Draws the BenchCourse scene with the static instances prepared once and the car instances
    /// repacked every frame, so moving objects are part of the measured cost. Needs frames above
    /// zero, as RunScene does.
    /// </summary>
    public static (double MsPerFrame, int DrawCalls) Run(bool antialias, int warmup, int frames)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(antialias ? ConfigFlags.Msaa4xHint : 0);
        RL.InitWindow(1280, 720, "bare");
        RL.SetTargetFPS(0);

        var lit = RL.LoadShaderFromMemory(WorldShaders.LitVertex, WorldShaders.LitFragment);
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(lit, "instanceTransform");
        var sky = RL.LoadShaderFromMemory(WorldShaders.SkyVertex, WorldShaders.SkyFragment);
        var material = RL.LoadMaterialDefault();
        material.Shader = lit;
        var slots = (RL.GetShaderLocation(lit, "unlit"), RL.GetShaderLocation(lit, "emissiveColor"));
        var (eye, target) = BenchCourse.CameraPose;
        var ahead = Vector3.Normalize(target - eye);
        // The double cross product gives the up vector at right angles to the view: looking along
        // +Z it yields +Y. The fog colour and range repeat those of BenchCourse.Build, so both
        // pictures fade alike.
        SetUniforms(lit, sky, RenderEnvironment.Default, eye, ahead, Vector3.Normalize(Vector3.Cross(Vector3.Cross(ahead, Vector3.UnitY), ahead)),
            new Vector3(185, 215, 240) / 255f, new Vector2(60f, 220f), 60f);

        // One group per mesh and material, as the engine batches them.
        var groups = BenchCourse.StaticPieces
            .GroupBy(p => (p.Mesh, p.Material))
            .Select(g => (Mesh: WorldRenderer.Upload(g.Key.Mesh), g.Key.Material, Matrices: g.Select(p => WorldRenderer.PackInstance(p.World, new Engine.Ui.Rgba(255, 255, 255))).ToArray()))
            .ToArray();
        var car = WorldRenderer.Upload(BenchCourse.Car);
        // Allocated once and overwritten in place each frame, which keeps garbage collection out
        // of the timing.
        var cars = new Matrix4x4[BenchCourse.MovingCount];
        var (from, to) = BenchCourse.CameraPose;
        var view = Matrix4x4.Transpose(Matrix4x4.CreateLookAt(from, to, Vector3.UnitY));
        var projection = WorldRenderer.GlPerspective(60f, 1280f / 720f, 0.1f, 400f);
        var area = new Rectangle(0, 0, 1280, 720);

        var clock = new Stopwatch();
        var drawCalls = 0;
        for (var f = 0; f < warmup + frames; f++)
        {
            if (f == warmup)
            {
                clock.Start();
            }

            // Time comes from the frame number, not the clock, so a run draws the same poses
            // however fast it goes; frame 120 is 2 seconds.
            var t = f / 60f;
            for (var i = 0; i < cars.Length; i++)
            {
                cars[i] = WorldRenderer.PackInstance(BenchCourse.CarPose(i, t), BenchCourse.CarTint(i));
            }

            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            Rlgl.DrawRenderBatchActive();
            var savedProjection = Rlgl.GetMatrixProjection();
            var savedView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            // Starts at one for the sky drawn below. The five static groups and the cars bring it
            // to 7.
            drawCalls = 1;
            foreach (var g in groups)
            {
                SetColor(ref material, g.Material, slots);
                RL.DrawMeshInstanced(g.Mesh, material, g.Matrices, g.Matrices.Length);
                drawCalls++;
            }

            SetColor(ref material, BenchCourse.Paint, slots);
            RL.DrawMeshInstanced(car, material, cars, cars.Length);
            drawCalls++;
            Rlgl.DrawRenderBatchActive();
            // This also puts the saved 2D matrices back, so no separate restore follows.
            DrawSkyBehind(sky, area, savedProjection, savedView);
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            RL.EndDrawing();
        }

        clock.Stop();
        foreach (var g in groups)
        {
            RL.UnloadMesh(g.Mesh);
        }

        RL.UnloadMesh(car);
        RL.MemFree(material.Maps);
        RL.UnloadShader(lit);
        RL.UnloadShader(sky);
        RL.CloseWindow();
        return (clock.Elapsed.TotalMilliseconds / frames, drawCalls);
    }

    // The sky after the solid batches, as the game draws it: over the whole picture at the far end of the depth range, so only
    // where they left it empty, writing no depth; the picture's own projection is put back for it.
    private static void DrawSkyBehind(Shader sky, Rectangle area, Matrix4x4 projection, Matrix4x4 view)
    {
        // The sky must not write depth. The mask is still off on return, and the caller has to
        // enable it before the next clear.
        Rlgl.DisableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        RL.BeginShaderMode(sky);
        RL.DrawRectangleRec(area, Color.White);
        // Ending the shader mode flushes the rectangle while the sky shader, matrices and mask are
        // still in force.
        RL.EndShaderMode();
    }

    // An OpenGL orthographic box of side metres square along the view, laid out as Raylib expects (see WorldRenderer.GlPerspective).
    private static Matrix4x4 GlOrtho(float side, float near, float far) => new(
        2f / side, 0f, 0f, 0f,
        0f, 2f / side, 0f, 0f,
        0f, 0f, -2f / (far - near), -(far + near) / (far - near),
        0f, 0f, 0f, 1f);

    // What the world renderer sets for each batch's material: the colour and texture of the albedo map, the unlit switch and
    // the emissive colour, so both sides pay for the same uniforms.
    private static void SetColor(ref RlMaterial material, Engine.Render.Material m, (int Unlit, int Emissive) slots)
    {
        var c = m.BaseColor;
        // Maps points to unmanaged memory, so writing through the pointer changes the material in
        // place.
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = new Color(c.R, c.G, c.B, c.A);
        // The default texture is a single white texel, which leaves the base colour unchanged when
        // multiplied.
        map->Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var unlit = m.Unlit ? 1f : 0f;
        // This writes to the shader itself, not the material, so it holds until the next SetColor
        // and must come before the batch's draw.
        RL.SetShaderValue(material.Shader, slots.Unlit, &unlit, ShaderUniformDataType.Float);
        var emissive = Color3(m.Emissive);
        RL.SetShaderValue(material.Shader, slots.Emissive, &emissive, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Sets what stays constant for a whole run. Both shaders must be loaded, as locations are
    /// looked up by name.
    /// </summary>
    private static void SetUniforms(Shader lit, Shader sky, RenderEnvironment env, Vector3 eye, Vector3 forward, Vector3 up, Vector3 fogColor, Vector2 fogRange, float fieldOfView)
    {
        Vec3(lit, "lightDirection", Vector3.Normalize(env.Light.Direction));
        Vec3(lit, "lightColor", Color3(env.Light.Color));
        Vec3(lit, "ambientColor", Color3(env.Ambient));
        Vec3(lit, "emissiveColor", Vector3.Zero);
        Vec3(lit, "eyePosition", eye);
        Vec3(lit, "fogColor", fogColor);
        Vec2(lit, "fogRange", fogRange);
        // Dividing by 360 both halves the angle and converts degrees: 60 gives tan 30°, about
        // 0.577, and a horizontal half extent of about 1.026 at 16:9.
        var half = MathF.Tan(fieldOfView * MathF.PI / 360f);
        Vec4(sky, "viewArea", new Vector4(0, 0, 1280, 720));
        Vec3(sky, "eyeForward", forward);
        Vec3(sky, "eyeUp", up);
        Vec2(sky, "halfExtent", new Vector2(half * 1280f / 720f, half));
        Vec3(sky, "zenithColor", Color3(env.Sky.Zenith));
        Vec3(sky, "horizonColor", Color3(env.Sky.Horizon));
        Vec3(sky, "groundColor", Color3(env.Sky.Ground));
    }

    /// <summary>
    /// Scales bytes to the 0 to 1 range, so 51 becomes 0.2, and drops alpha.
    /// </summary>
    private static Vector3 Color3(Engine.Ui.Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>
    /// The vector is passed by value, so its address is on the stack and needs no pinning. The name
    /// lookup on each call suits setup, not the frame loop.
    /// </summary>
    private static void Vec2(Shader s, string name, Vector2 v) => RL.SetShaderValue(s, RL.GetShaderLocation(s, name), &v, ShaderUniformDataType.Vec2);

    private static void Vec3(Shader s, string name, Vector3 v) => RL.SetShaderValue(s, RL.GetShaderLocation(s, name), &v, ShaderUniformDataType.Vec3);

    private static void Vec4(Shader s, string name, Vector4 v) => RL.SetShaderValue(s, RL.GetShaderLocation(s, name), &v, ShaderUniformDataType.Vec4);
}
