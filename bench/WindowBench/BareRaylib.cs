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
    public sealed record Scene(IReadOnlyList<(Engine.Render.Mesh Mesh, Engine.Render.Material Material, Matrix4x4[] World, Engine.Ui.Rgba[] Tints)> Batches,
        Vector3 Eye, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far, RenderEnvironment Environment);

    /// <summary>Draws a captured frame's batches, unchanged, every frame.</summary>
    public static (double MsPerFrame, int DrawCalls) RunScene(bool antialias, int warmup, int frames, Scene scene)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(antialias ? ConfigFlags.Msaa4xHint : 0);
        RL.InitWindow(1280, 720, "bare level");
        RL.SetTargetFPS(0);
        var lit = RL.LoadShaderFromMemory(WorldShaders.LitVertex, WorldShaders.LitFragment);
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(lit, "instanceTransform");
        var sky = RL.LoadShaderFromMemory(null, WorldShaders.SkyFragment);
        var material = RL.LoadMaterialDefault();
        material.Shader = lit;
        var slots = (RL.GetShaderLocation(lit, "unlit"), RL.GetShaderLocation(lit, "emissiveColor"));
        var env = scene.Environment;
        var fog = env.Fog;
        SetUniforms(lit, sky, env, scene.Eye, scene.Forward, scene.Up, Color3(fog.Color), new Vector2(fog.Start, fog.End), scene.FieldOfView);
        var groups = scene.Batches
            .Select(b => (Mesh: WorldRenderer.Upload(b.Mesh), b.Material, Matrices: b.World.Select((w, i) => WorldRenderer.PackInstance(w, b.Tints[i])).ToArray()))
            .ToArray();
        var view = Matrix4x4.Transpose(Matrix4x4.CreateLookAt(scene.Eye, scene.Eye + scene.Forward, scene.Up));
        var projection = WorldRenderer.GlPerspective(scene.FieldOfView, 1280f / 720f, scene.Near, scene.Far);
        var area = new Rectangle(0, 0, 1280, 720);
        var clock = new Stopwatch();
        var drawCalls = 0;
        for (var f = 0; f < warmup + frames; f++)
        {
            if (f == warmup)
            {
                clock.Start();
            }

            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            RL.BeginShaderMode(sky);
            RL.DrawRectangleRec(area, Color.White);
            RL.EndShaderMode();
            Rlgl.DrawRenderBatchActive();
            var savedProjection = Rlgl.GetMatrixProjection();
            var savedView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            drawCalls = 1;
            foreach (var g in groups)
            {
                SetColor(ref material, g.Material, slots);
                RL.DrawMeshInstanced(g.Mesh, material, g.Matrices, g.Matrices.Length);
                drawCalls++;
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedView);
            RL.EndDrawing();
        }

        clock.Stop();
        foreach (var g in groups)
        {
            RL.UnloadMesh(g.Mesh);
        }

        RL.MemFree(material.Maps);
        RL.UnloadShader(lit);
        RL.UnloadShader(sky);
        RL.CloseWindow();
        return (clock.Elapsed.TotalMilliseconds / frames, drawCalls);
    }

    public static (double MsPerFrame, int DrawCalls) Run(bool antialias, int warmup, int frames)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(antialias ? ConfigFlags.Msaa4xHint : 0);
        RL.InitWindow(1280, 720, "bare");
        RL.SetTargetFPS(0);

        var lit = RL.LoadShaderFromMemory(WorldShaders.LitVertex, WorldShaders.LitFragment);
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(lit, "instanceTransform");
        var sky = RL.LoadShaderFromMemory(null, WorldShaders.SkyFragment);
        var material = RL.LoadMaterialDefault();
        material.Shader = lit;
        var slots = (RL.GetShaderLocation(lit, "unlit"), RL.GetShaderLocation(lit, "emissiveColor"));
        var (eye, target) = BenchCourse.CameraPose;
        var ahead = Vector3.Normalize(target - eye);
        SetUniforms(lit, sky, RenderEnvironment.Default, eye, ahead, Vector3.Normalize(Vector3.Cross(Vector3.Cross(ahead, Vector3.UnitY), ahead)),
            new Vector3(185, 215, 240) / 255f, new Vector2(60f, 220f), 60f);

        // One group per mesh and material, as the engine batches them.
        var groups = BenchCourse.StaticPieces
            .GroupBy(p => (p.Mesh, p.Material))
            .Select(g => (Mesh: WorldRenderer.Upload(g.Key.Mesh), g.Key.Material, Matrices: g.Select(p => WorldRenderer.PackInstance(p.World, new Engine.Ui.Rgba(255, 255, 255))).ToArray()))
            .ToArray();
        var car = WorldRenderer.Upload(BenchCourse.Car);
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

            var t = f / 60f;
            for (var i = 0; i < cars.Length; i++)
            {
                cars[i] = WorldRenderer.PackInstance(BenchCourse.CarPose(i, t), BenchCourse.CarTint(i));
            }

            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            RL.BeginShaderMode(sky);
            RL.DrawRectangleRec(area, Color.White);
            RL.EndShaderMode();
            Rlgl.DrawRenderBatchActive();
            var savedProjection = Rlgl.GetMatrixProjection();
            var savedView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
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
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedView);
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

    // What the world renderer sets for each batch's material: the colour and texture of the albedo map, the unlit switch and
    // the emissive colour, so both sides pay for the same uniforms.
    private static void SetColor(ref RlMaterial material, Engine.Render.Material m, (int Unlit, int Emissive) slots)
    {
        var c = m.BaseColor;
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = new Color(c.R, c.G, c.B, c.A);
        map->Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var unlit = m.Unlit ? 1f : 0f;
        RL.SetShaderValue(material.Shader, slots.Unlit, &unlit, ShaderUniformDataType.Float);
        var emissive = Color3(m.Emissive);
        RL.SetShaderValue(material.Shader, slots.Emissive, &emissive, ShaderUniformDataType.Vec3);
    }

    private static void SetUniforms(Shader lit, Shader sky, RenderEnvironment env, Vector3 eye, Vector3 forward, Vector3 up, Vector3 fogColor, Vector2 fogRange, float fieldOfView)
    {
        Vec3(lit, "lightDirection", Vector3.Normalize(env.Light.Direction));
        Vec3(lit, "lightColor", Color3(env.Light.Color));
        Vec3(lit, "ambientColor", Color3(env.Ambient));
        Vec3(lit, "emissiveColor", Vector3.Zero);
        Vec3(lit, "eyePosition", eye);
        Vec3(lit, "fogColor", fogColor);
        Vec2(lit, "fogRange", fogRange);
        var half = MathF.Tan(fieldOfView * MathF.PI / 360f);
        Vec4(sky, "viewArea", new Vector4(0, 0, 1280, 720));
        Vec3(sky, "eyeForward", forward);
        Vec3(sky, "eyeUp", up);
        Vec2(sky, "halfExtent", new Vector2(half * 1280f / 720f, half));
        Vec3(sky, "zenithColor", Color3(env.Sky.Zenith));
        Vec3(sky, "horizonColor", Color3(env.Sky.Horizon));
        Vec3(sky, "groundColor", Color3(env.Sky.Ground));
    }

    private static Vector3 Color3(Engine.Ui.Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private static void Vec2(Shader s, string name, Vector2 v) => RL.SetShaderValue(s, RL.GetShaderLocation(s, name), &v, ShaderUniformDataType.Vec2);

    private static void Vec3(Shader s, string name, Vector3 v) => RL.SetShaderValue(s, RL.GetShaderLocation(s, name), &v, ShaderUniformDataType.Vec3);

    private static void Vec4(Shader s, string name, Vector4 v) => RL.SetShaderValue(s, RL.GetShaderLocation(s, name), &v, ShaderUniformDataType.Vec4);
}
