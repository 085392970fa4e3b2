/*
 * Plays a recorded frame back by walking its slice of the operation array and turning each entry
 * into the matching Raylib or rlgl call. Replay handles the simple kinds itself and passes meshes
 * to ReplayMesh and shapes to ReplayShape. Each operation packs its arguments into shared fields
 * whose meaning depends on its kind, so every case must unpack them just as the recording method
 * packed them. Vertices and text bytes sit in separate arrays, reached through the operation's
 * Start offset.
 */
using System.Numerics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Pilfer.Backend.Raylib.Diagnostics;

public sealed unsafe partial class DrawRecording
{
    /// <summary>
    /// Issues one recorded frame's calls again, between the caller's BeginDrawing and EndDrawing. The meshes,
    /// textures, fonts and shader are the game's own, so the renderers that made them must still be alive.
    /// </summary>
    public void Replay(int frame)
    {
        int start = _frameStarts[frame];
        // A frame ends where the next begins, and the last one ends at the operation count. With
        // starts 0, 120, 250 and 400 operations, frame 1 replays 120 to 249 and frame 2 replays
        // 250 to 399. An index outside the recorded frames throws on the line above.
        int end = frame + 1 < _frameStarts.Count ? _frameStarts[frame + 1] : _opCount;
        // Like the shader's own cache: a switch is sent only when its value changes.
        var emission = new Vector3(-1);
        // -1 means nothing sent yet, which relies on no mesh being recorded with that value.
        float unlit = -1, vertexColour = -1;
        fixed (float* vertices = _vertices)
        fixed (byte* bytes = _bytes)
        {
            for (int i = start; i < end; i++)
            {
                // By reference, since the struct is large and would otherwise be copied for each
                // call.
                ref var op = ref _ops[i];
                switch (op.Kind)
                {
                    case Kind.Clear:
                        R.ClearBackground(op.Color);
                        break;
                    case Kind.Begin3D:
                        R.BeginMode3D(op.Camera);
                        // Forgetting the cached switches makes the first mesh of each 3D pass send
                        // all three again.
                        emission = new Vector3(-1);
                        unlit = vertexColour = -1;
                        break;
                    case Kind.End3D:
                        R.EndMode3D();
                        break;
                    case Kind.Lighting:
                        SetVec3(op.Shader, op.A);
                        SetVec3(op.Shader, op.B);
                        SetVec3(op.Shader, op.C);
                        SetVec3(op.Shader, op.D);
                        break;
                    case Kind.Mesh:
                        ReplayMesh(ref op, ref emission, ref unlit, ref vertexColour);
                        break;
                    case Kind.DepthMask:
                        if (op.Mode == 1) Rlgl.EnableDepthMask();
                        else Rlgl.DisableDepthMask();
                        break;
                    case Kind.Shape:
                        ReplayShape(ref op, vertices);
                        break;
                    case Kind.Text:
                        Rlgl.PushMatrix();
                        // M11 is the first of the matrix's sixteen consecutive floats; push and
                        // pop keep it from affecting later operations.
                        fixed (float* m = &op.Matrix.M11) Rlgl.MultMatrixf(m);
                        // Start is a byte offset to text stored with its terminating zero, so no
                        // length is needed. A holds x, y, font size and spacing.
                        R.DrawTextEx(op.Font, (sbyte*)(bytes + op.Start), new Vector2(op.A.X, op.A.Y), op.A.Z, op.A.W, op.Color);
                        Rlgl.PopMatrix();
                        break;
                    case Kind.Scissor:
                        R.BeginScissorMode((int)op.A.X, (int)op.A.Y, (int)op.A.Z, (int)op.A.W);
                        break;
                    case Kind.EndScissor:
                        R.EndScissorMode();
                        break;
                    case Kind.Flush:
                        Rlgl.DrawRenderBatchActive();
                        break;
                    case Kind.BeginTarget:
                        R.BeginTextureMode(op.Target);
                        break;
                    case Kind.EndTarget:
                        R.EndTextureMode();
                        break;
                    case Kind.BlendMode:
                        // Mode is a Raylib blend mode number here, but a 1 or 0 flag for Blend and
                        // DepthMask and the rlgl primitive for Shape.
                        R.BeginBlendMode((BlendMode)op.Mode);
                        break;
                    case Kind.Blend:
                        if (op.Mode == 1) Rlgl.EnableColorBlend();
                        else Rlgl.DisableColorBlend();
                        break;
                }
            }
        }
    }

    /// <summary>
    /// The uniform's location travels as a float in W beside the value in XYZ; the cast back is
    /// exact for integers up to 2^24.
    /// </summary>
    private static void SetVec3(Shader shader, Vector4 valueAndLocation) =>
        R.SetShaderValue(shader, (int)valueAndLocation.W, new Vector3(valueAndLocation.X, valueAndLocation.Y, valueAndLocation.Z), ShaderUniformDataType.Vec3);

    /// <summary>
    /// The ref parameters are Replay's cache, so what one mesh sends is remembered for the next. A
    /// holds emission and its location; B holds unlit, its location, the vertex colour switch and
    /// its location.
    /// </summary>
    private static void ReplayMesh(ref Op op, ref Vector3 emission, ref float unlit, ref float vertexColour)
    {
        var shader = op.Material.Shader;
        var e = new Vector3(op.A.X, op.A.Y, op.A.Z);
        if (e != emission)
        {
            emission = e;
            R.SetShaderValue(shader, (int)op.A.W, e, ShaderUniformDataType.Vec3);
        }
        if (op.B.X != unlit)
        {
            unlit = op.B.X;
            R.SetShaderValue(shader, (int)op.B.Y, unlit, ShaderUniformDataType.Float);
        }
        if (op.B.Z != vertexColour)
        {
            vertexColour = op.B.Z;
            R.SetShaderValue(shader, (int)op.B.W, vertexColour, ShaderUniformDataType.Float);
        }
        // Maps points to memory shared with the game's material, so the colour held at recording
        // time must be written back before each draw. It stays there afterwards.
        op.Material.Maps[(int)MaterialMapIndex.Albedo].Color = op.Color;
        R.DrawMesh(op.Mesh, op.Material, op.Matrix);
    }

    private static void ReplayShape(ref Op op, float* vertices)
    {
        Rlgl.PushMatrix();
        fixed (float* m = &op.Matrix.M11) Rlgl.MultMatrixf(m);
        // Makes room before Begin, so a full batch is flushed ahead of the shape rather than in
        // the middle of it.
        Rlgl.CheckRenderBatchLimit(op.Count);
        Rlgl.Begin(op.Mode);
        Rlgl.SetTexture(op.Texture);
        Rlgl.Color4ub(op.Color.R, op.Color.G, op.Color.B, op.Color.A);
        // Start counts floats while Count counts vertices of four floats (u, v, x, y). A shape
        // from 16 to 32 has (32 - 16) / 4 = 4 vertices.
        float* v = vertices + op.Start;
        for (int k = 0; k < op.Count; k++, v += 4)
        {
            // The texture coordinate goes first because rlgl attaches the current one to a vertex
            // as it is added.
            Rlgl.TexCoord2f(v[0], v[1]);
            Rlgl.Vertex2f(v[2], v[3]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.PopMatrix();
    }
}
