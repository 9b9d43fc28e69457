/*
 * Checks three rules about assets in the window layer by calling its static helpers directly:
 * which characters the fonts are baked with, which meshes are refused, and where screenshots are
 * saved. Only the screenshot test touches the disk, in a temporary folder that it deletes at the
 * end.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Engine.Raylib;

namespace Kerf.Window.Tests;

public sealed class AssetTests
{
    [Theory]
    [InlineData("ğĞıİşŞçÇöÖüÜ")] // Turkish
    [InlineData("$0123456789")]
    [InlineData("àéñßøÅ«»¿¡")]   // the rest of Latin-1
    [InlineData(".,:;!?'\"()-+%&/")]
    public void The_fonts_are_baked_with_the_characters_the_game_writes_in(string text)
    {
        // Compared by code point, so a failure names the missing character's number.
        var baked = FontSet.BaseCodepoints().ToHashSet();
        foreach (var rune in text.EnumerateRunes()) Assert.Contains(rune.Value, baked);
    }

    /// <summary>
    /// Null means the mesh has no problem, while the empty mesh gives an empty string; the test's
    /// comparison keeps the two apart.
    /// </summary>
    public static TheoryData<string, Mesh, string?> Meshes => new()
    {
        { "triangle", Tri([0, 1, 2]), null },
        { "empty", new Mesh(), "" },
        { "index past the end", Tri([0, 1, 3]), "index 3 at 2 is past the last vertex (2)" },
        { "not whole triangles", Tri([0, 1]), "2 indices is not a whole number of triangles" },
        { "short normals", new Mesh { Vertices = new Vector3[3], Normals = new Vector3[2], Indices = [0, 1, 2] }, "2 normals for 3 vertices" },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void A_mesh_that_would_make_the_gpu_read_past_its_buffers_is_refused(string what, Mesh mesh, string? problem)
    {
        Assert.True(GpuCache.MeshProblem(mesh) == problem, what);
    }

    [Fact]
    public void Screenshots_go_to_the_pictures_folder_when_there_is_one()
    {
        // Real folders are needed, because the result changes once Pictures is deleted.
        var root = Directory.CreateTempSubdirectory("kerf-shots-");
        try
        {
            var pictures = Directory.CreateDirectory(Path.Combine(root.FullName, "Pictures")).FullName;
            Assert.Equal(pictures, Screenshots.Folder(pictures, root.FullName, "/data"));
            Assert.Equal(pictures, Screenshots.Folder(null, root.FullName, "/data"));
            // A relative path is passed over just like a missing one, in favour of Pictures under
            // the home folder.
            Assert.Equal(pictures, Screenshots.Folder("relative/dir", root.FullName, "/data"));
            Directory.Delete(pictures);
            Assert.Equal("/data", Screenshots.Folder(null, root.FullName, "/data"));

            string first = Screenshots.NextPath(root.FullName, new DateTime(2025, 1, 2, 3, 4, 5));
            Assert.EndsWith("kerf-20250102-030405.png", first, StringComparison.Ordinal);
            // The empty file makes the name taken, so the same second must yield the suffix -2.
            File.WriteAllText(first, "");
            Assert.EndsWith("kerf-20250102-030405-2.png", Screenshots.NextPath(root.FullName, new DateTime(2025, 1, 2, 3, 4, 5)), StringComparison.Ordinal);
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Three vertices, so 2 is the highest valid index and 3 the first one past the end.
    /// </summary>
    private static Mesh Tri(ushort[] indices) => new() { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Indices = indices };
}
