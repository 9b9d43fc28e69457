/*
 * Draws meshes into a texture on the CPU. Add queues a mesh with its material and placement;
 * Render then goes through the queue twice, first to find the bounds that set centre and scale,
 * then to project the vertices and hand each triangle to Raster. Raster shades into colour and
 * depth arrays that Render owns and finally averages down. The queue is kept, so one preview can
 * be rendered from several angles.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content.Textures;

namespace Kerf.ArtDump;

/// <summary>
/// A small software renderer for looking at generated meshes: one directional light plus ambient, vertex
/// colour × material colour × texture, emission, a depth buffer, 2× supersampling. Orthographic view,
/// framed to fit everything drawn.
/// </summary>
internal sealed class MeshPreview
{
    private readonly List<(Mesh Mesh, Material Material, Matrix4x4 World)> items = [];

    /// <summary>
    /// Only queues the mesh; its vertices are read when Render runs. Order matters only where two
    /// surfaces have equal depth: the earlier one stays.
    /// </summary>
    public MeshPreview Add(Mesh mesh, Material material, Matrix4x4? world = null)
    {
        items.Add((mesh, material, world ?? Matrix4x4.Identity));
        return this;
    }

    public MeshPreview Add(Mesh mesh, Material material, Vector3 offset) => Add(mesh, material, Matrix4x4.CreateTranslation(offset));

    public Texture Render(int size, float yawDeg = 35f, float pitchDeg = 25f, Rgba? background = null)
    {
        // Twice the size on each side gives four samples for each final pixel: 400 becomes 800 by
        // 800.
        int ss = size * 2;
        var bg = background ?? new Rgba(54, 60, 72);
        var color = new Vector3[ss * ss];
        var depth = new float[ss * ss];
        Array.Fill(depth, float.MaxValue);
        Array.Fill(color, new Vector3(bg.R, bg.G, bg.B) / 255f);
        // Turns the scene by the negative angles, yaw before pitch, in place of moving a camera.
        var view = Matrix4x4.CreateRotationY(-yawDeg * MathF.PI / 180f) * Matrix4x4.CreateRotationX(-pitchDeg * MathF.PI / 180f);
        // The direction the light travels, in world space. Normals get the world matrix but not
        // the view, so the same sides stay lit whichever way the preview is turned.
        var light = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (mesh, _, world) in items)
        {
            foreach (var v in mesh.Vertices)
            {
                var p = Vector3.Transform(Vector3.Transform(v, world), view);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        var centre = (min + max) / 2;
        // Leaves a margin. Bounds of 0.2 by 0.1 give an extent of 0.22, so at 800 samples the mesh
        // is about 727 wide, with some 36 free on either side. The floor in the next line prevents
        // a division by zero when all points coincide.
        float extent = MathF.Max(max.X - min.X, max.Y - min.Y) * 1.1f;
        float scale = ss / MathF.Max(extent, 1e-6f);
        foreach (var (mesh, mat, world) in items)
        {
            // The world matrix suits normals as long as it only turns, moves or scales evenly;
            // TransformNormal ignores the move.
            var normalMatrix = world;
            var screen = new Vector3[mesh.Vertices.Length];
            var normals = new Vector3[mesh.Vertices.Length];
            for (int i = 0; i < screen.Length; i++)
            {
                var p = Vector3.Transform(Vector3.Transform(mesh.Vertices[i], world), view) - centre;
                // Left-handed: x right, y up, z into the screen.
                screen[i] = new Vector3(ss / 2f + p.X * scale, ss / 2f - p.Y * scale, p.Z);
                normals[i] = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
            }
            for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
            {
                int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
                Raster(mesh, mat, screen, normals, a, b, c, color, depth, ss, light);
            }
        }
        var tex = new Texture("preview", size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var sum = color[(2 * y) * ss + 2 * x] + color[(2 * y) * ss + 2 * x + 1] + color[(2 * y + 1) * ss + 2 * x] + color[(2 * y + 1) * ss + 2 * x + 1];
                sum /= 4;
                tex.SetPixel(x, y, new Color4(sum.X, sum.Y, sum.Z).ToRgba());
            }
        }
        return tex;
    }

    private static void Raster(Mesh mesh, Material mat, Vector3[] s, Vector3[] n, int a, int b, int c, Vector3[] color, float[] depth, int size, Vector3 light)
    {
        Vector3 p0 = s[a], p1 = s[b], p2 = s[c];
        // Twice the signed area. Its sign depends on the winding, and dividing the weights by it
        // makes them positive inside either way, so both faces are drawn. Triangles seen edge-on
        // are skipped before that division.
        float area = (p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y);
        if (MathF.Abs(area) < 1e-9f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
        int x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
        int y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
        var matColor = new Vector4(mat.Color.R, mat.Color.G, mat.Color.B, mat.Color.A) / 255f;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Each weight is one corner's share at the pixel's centre. For corners (0,0),
                // (4,0) and (0,4), pixel (0,0) gets 0.75, 0.125 and 0.125; a negative weight means
                // the centre lies outside.
                float w0 = ((p1.X - px) * (p2.Y - py) - (p2.X - px) * (p1.Y - py)) / area;
                float w1 = ((p2.X - px) * (p0.Y - py) - (p0.X - px) * (p2.Y - py)) / area;
                float w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * p0.Z + w1 * p1.Z + w2 * p2.Z;
                int i = y * size + x;
                // Smaller z is nearer. Alpha plays no part, so a transparent surface hides what is
                // behind it.
                if (z >= depth[i]) continue;
                depth[i] = z;
                var nn = Vector3.Normalize(w0 * n[a] + w1 * n[b] + w2 * n[c]);
                var rgb = new Vector3(matColor.X, matColor.Y, matColor.Z);
                if (mesh.Colors is { } vc)
                {
                    var ca = vc[a];
                    var cb = vc[b];
                    var cc = vc[c];
                    rgb *= (w0 * new Vector3(ca.R, ca.G, ca.B) + w1 * new Vector3(cb.R, cb.G, cb.B) + w2 * new Vector3(cc.R, cc.G, cc.B)) / 255f;
                }
                if (mat.Texture is { } tex)
                {
                    var uv = (w0 * mesh.Uvs[a] + w1 * mesh.Uvs[b] + w2 * mesh.Uvs[c]) * mat.TextureScale;
                    var tc = Picture.Sample(tex, uv.X, uv.Y);
                    rgb *= new Vector3(tc.R, tc.G, tc.B);
                }
                // Ranges from 0.38 facing away to 1.13 facing the light, which is why the result
                // is capped at one. Emission is added regardless of the light.
                float lit = mat.Unlit ? 1f : 0.38f + 0.75f * MathF.Max(0f, Vector3.Dot(nn, -light));
                color[i] = Vector3.Min(rgb * lit + rgb * mat.Emission, Vector3.One);
            }
        }
    }
}
