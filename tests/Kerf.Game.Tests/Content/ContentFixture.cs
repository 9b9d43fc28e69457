/*
 * Gathers the meshes of the seed-1 library into one dictionary so that theories can run once per
 * mesh. MeshNames hands the runner the keys alone, and a test then finds its mesh again through
 * AllMeshes. That call rebuilds the dictionary but not the meshes, because the library comes from
 * the cache behind ContentLibrary.Get.
 */
using Kerf.Engine;
using Kerf.Game.Content;

namespace Kerf.Game.Tests.Content;

/// <summary>The library the content tests look at, made once, and every mesh in it by name.</summary>
internal static class ContentFixture
{
    public static ContentLibrary Library => ContentLibrary.Get(1);

    public static IReadOnlyDictionary<string, Mesh> AllMeshes()
    {
        var lib = Library;
        // Keys must stay distinct: the indexer replaces an earlier mesh of the same name without
        // an error, and that mesh would go untested.
        var meshes = new Dictionary<string, Mesh>();
        for (int s = 0; s < 2; s++)
        {
            var c = lib.Carrier(s);
            meshes[$"carrier{s}.platform"] = c.Platform;
            meshes[$"carrier{s}.left"] = c.WoodLeft;
            meshes[$"carrier{s}.right"] = c.WoodRight;
        }
        foreach (var saw in lib.Saws)
        {
            meshes[saw.Name + ".body"] = saw.Body;
            meshes[saw.Name + ".spinner"] = saw.Spinner;
            if (saw.Extra is { } e) meshes[saw.Name + ".extra"] = e;
            if (saw.Glow is { } g) meshes[saw.Name + ".glow"] = g;
        }
        foreach (var (name, mesh) in lib.Furniture) meshes["furniture." + name] = mesh;
        meshes["pedestal"] = lib.Pedestal;
        var cel = lib.Celebration;
        meshes["confetti"] = cel.Confetti;
        meshes["ribbon"] = cel.Ribbon;
        meshes["coin"] = cel.Coin;
        meshes["bill"] = cel.Bill;
        meshes["hammer"] = cel.Hammer;
        meshes["workbench"] = cel.Workbench;
        return meshes;
    }

    public static TheoryData<string> MeshNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in AllMeshes().Keys) data.Add(name);
        return data;
    }
}
