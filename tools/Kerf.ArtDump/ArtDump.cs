/*
 * Builds the content library and writes its pictures into one folder as PNG files, replacing those
 * of the same name. Main checks the arguments and Dump does the rest: textures go straight to
 * Png.Write, meshes are first drawn by MeshPreview, and Sheet.Make gathers related pictures on one
 * sheet. Saws, tables, furniture and the celebration props appear only on sheets, while woods,
 * carriers, icons and interface sprites also get files of their own.
 */
using System.Numerics;
using Kerf.Engine;
using Kerf.Game.Content;
using Kerf.Game.Content.Art;

namespace Kerf.ArtDump;

/// <summary>
/// Writes the generated pictures and previews of the meshes as PNG files, to look at them:
/// dotnet run --project tools/Kerf.ArtDump -- /tmp/kerf-art
/// </summary>
internal static class ArtDump
{
    private static int Main(string[] args)
    {
        // An argument that starts with a dash is taken for an option, not a folder, so --help
        // prints the usage and returns 2 instead of creating a folder of that name.
        if (args.Length != 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: Kerf.ArtDump FOLDER   (writes the generated art there as PNG files)");
            return 2;
        }
        string dir = args[0];
        Dump(dir);
        Console.WriteLine($"art written to {Path.GetFullPath(dir)}");
        return 0;
    }

    private static void Dump(string dir)
    {
        // Must come first, because Png.Write does not create folders. An existing folder is left
        // as it is.
        Directory.CreateDirectory(dir);
        var lib = ContentLibrary.Create(1);
        foreach (var w in lib.Woods.Values)
        {
            Png.Write(Path.Combine(dir, $"wood-{w.Name}.png"), w.WoodTexture);
            Png.Write(Path.Combine(dir, $"furniture-{w.Name}.png"), w.FurnitureTexture);
        }
        // Each wood gives two neighbouring pictures, so four columns show two woods to a row.
        Png.Write(Path.Combine(dir, "sheet-woods.png"), Sheet.Make([.. lib.Woods.Values.SelectMany(w => new[] { w.WoodTexture, w.FurnitureTexture })], 4, 384, 192));
        var pine = lib.Woods["pine"];
        // The carrier previews, in the order of their file names, for their own sheet.
        var previews = new SortedDictionary<string, Texture>(StringComparer.Ordinal);
        for (int s = 0; s < 2; s++)
        {
            var c = lib.Carrier(s);
            var wood = lib.Woods[s == 0 ? "walnut" : "pine"];
            var p = new MeshPreview().Add(c.Platform, c.PlatformMat).Add(c.WoodLeft, wood.WoodMat).Add(c.WoodRight, wood.WoodMat);
            previews[$"carrier-{s}.png"] = p.Render(512);
            // Matrix products apply from left to right, so each half turns by 0.4 radians (about
            // 23 degrees) about its own origin and then moves. In the other order the offset would
            // be turned as well.
            var apart = new MeshPreview().Add(c.Platform, c.PlatformMat)
                .Add(c.WoodLeft, wood.WoodMat, Matrix4x4.CreateRotationZ(0.4f) * Matrix4x4.CreateTranslation(-0.02f, 0.01f, 0))
                .Add(c.WoodRight, wood.WoodMat, Matrix4x4.CreateRotationZ(-0.4f) * Matrix4x4.CreateTranslation(0.02f, 0.01f, 0));
            previews[$"carrier-{s}-apart.png"] = apart.Render(512, 20, 30);
        }
        foreach (var (name, preview) in previews) Png.Write(Path.Combine(dir, name), preview);
        _ = pine;
        var sawShots = new List<Texture>();
        foreach (var saw in lib.Saws)
        {
            // Two views of each saw, so the four columns of the saw sheet hold two saws to a row.
            foreach (var (yaw, pitch) in new[] { (90f, 10f), (35f, 25f) })
            {
                var p = new MeshPreview().Add(saw.Body, saw.Mat).Add(saw.Spinner, saw.Mat, saw.SpinnerPivot);
                // Extra and Glow are optional, but a saw that has one must also have its material:
                // the ! only quiets the compiler.
                if (saw.Extra is { } extra) p.Add(extra, saw.ExtraMat!, saw.ExtraPosition);
                if (saw.Glow is { } glow) p.Add(glow, saw.GlowMat!);
                p.Add(lib.Carrier(0).WoodLeft, pine.WoodMat, new Vector3(0, -WoodPiece.Size.Y, 0)).Add(lib.Carrier(0).WoodRight, pine.WoodMat, new Vector3(0, -WoodPiece.Size.Y, 0));
                sawShots.Add(p.Render(400, yaw, pitch));
            }
        }
        Png.Write(Path.Combine(dir, "sheet-saws.png"), Sheet.Make(sawShots, 4, 400, 400));
        foreach (var (name, icon) in lib.Icons) Png.Write(Path.Combine(dir, $"icon-{name}.png"), icon.Texture);
        foreach (var (name, sprite) in lib.Ui) Png.Write(Path.Combine(dir, $"ui-{name}.png"), sprite.Texture);
        Png.Write(Path.Combine(dir, "sheet-icons.png"), Sheet.Make([.. lib.Icons.Values.Select(i => i.Texture)], 6, 200, 200));
        Png.Write(Path.Combine(dir, "sheet-ui.png"), Sheet.Make([.. lib.Ui.Values.Select(i => i.Texture)], 6, 200, 200, new Rgba(60, 90, 140)));
        Png.Write(Path.Combine(dir, "sheet-tables.png"), Sheet.Make([.. lib.Tables.Values.Select(t => t.Texture)], 2, 512, 256));
        var furniture = new List<Texture>();
        foreach (var (name, mesh) in lib.Furniture)
        {
            // A piece of furniture not named here is shown in mint, so a new one needs no change
            // unless it should have another wood.
            var wood = lib.Woods[name switch { "chair" => "oak", "table" => "walnut", "stool" => "pine", "shelf" => "cherry", _ => "mint" }];
            furniture.Add(new MeshPreview().Add(mesh, wood.FurnitureMat, new Vector3(0, 0.026f, 0)).Add(lib.Pedestal, lib.PedestalMat).Render(400, 30, 20));
        }
        var cel = lib.Celebration;
        // The props are placed by hand in one shared space, so moving the workbench means moving
        // the others with it.
        var party = new MeshPreview().Add(cel.Workbench, cel.PropMat)
            .Add(cel.Hammer, cel.PropMat, Matrix4x4.CreateRotationZ(1.3f) * Matrix4x4.CreateTranslation(0.02f, 0.108f, -0.02f))
            .Add(cel.Bill, cel.BillMat, new Vector3(-0.07f, 0.1005f, 0.01f))
            .Add(cel.Ribbon, cel.ConfettiMats[0], new Vector3(-0.02f, 0.16f, 0));
        // Spreads eight coins and eight pieces of confetti along x. The coins run from -0.1 to
        // 0.096 at heights that cycle through 0.13, 0.14 and 0.15, and the confetti materials
        // repeat when there are fewer than eight.
        for (int i = 0; i < 8; i++)
        {
            party.Add(cel.Coin, cel.CoinMat, Matrix4x4.CreateRotationX(i * 0.5f) * Matrix4x4.CreateTranslation(-0.1f + i * 0.028f, 0.13f + 0.01f * (i % 3), -0.02f));
            party.Add(cel.Confetti, cel.ConfettiMats[i % cel.ConfettiMats.Count], Matrix4x4.CreateRotationY(i) * Matrix4x4.CreateRotationX(i * 0.7f) * Matrix4x4.CreateTranslation(-0.11f + i * 0.03f, 0.18f, 0));
        }
        furniture.Add(party.Render(400, 20, 20));
        Png.Write(Path.Combine(dir, "sheet-furniture.png"), Sheet.Make(furniture, 3, 400, 400));
        // Ordinal order puts '-' before '.', so carrier-0-apart.png precedes carrier-0.png and
        // each row shows one carrier, apart on the left and whole on the right.
        Png.Write(Path.Combine(dir, "sheet-carriers.png"), Sheet.Make([.. previews.Values], 2, 512, 512));
    }
}
