/*
 * Compares a library whose icons are painted later with one made at once. It checks the blank
 * icons first, then calls PaintIcons and checks the same icons again, using the versions noted
 * before painting to see that each texture was marked as changed.
 */
using Kerf.Game.Content;
using Kerf.Game.Effects;
using Kerf.Game.Content.Saws;

namespace Kerf.Game.Tests.Content;

public sealed class IconsLaterTests
{
    [Fact]
    public void Icons_left_for_later_are_blank_until_painted_and_then_match_a_library_made_at_once()
    {
        var now = ContentLibrary.Get(1);
        var later = ContentLibrary.CreateWithIconsLater(1);

        // Every icon counts as unpainted at first, so none was painted early.
        Assert.Equal(now.Icons.Count, later.UnpaintedIcons);
        var versions = new Dictionary<string, int>();
        foreach (var (name, icon) in later.Icons)
        {
            var made = now.Icons[name];
            Assert.Equal((made.Name, made.Texture.Name, made.Texture.Width, made.Texture.Height), (icon.Name, icon.Texture.Name, icon.Texture.Width, icon.Texture.Height));
            // IndexOfAnyExcept gives -1 when all bytes are zero, so a result below 0 means a blank
            // picture.
            Assert.True(icon.Texture.Pixels.AsSpan().IndexOfAnyExcept((byte)0) < 0, $"{name} is not blank before painting");
            versions[name] = icon.Texture.Version;
        }
        // Everything the home screen shows is there from the start.
        foreach (var wood in now.WoodNames) Assert.Equal(now.Woods[wood].WoodTexture.Pixels, later.Woods[wood].WoodTexture.Pixels);
        foreach (var (name, sprite) in now.Ui) Assert.Equal(sprite.Texture.Pixels, later.Ui[name].Texture.Pixels);

        later.PaintIcons(threads: 4);

        Assert.Equal(0, later.UnpaintedIcons);
        foreach (var (name, icon) in later.Icons)
        {
            Assert.True(icon.Texture.Pixels.AsSpan().SequenceEqual(now.Icons[name].Texture.Pixels), $"{name} differs from the one made at once");
            Assert.Equal(now.Icons[name].Texture.Smooth, icon.Texture.Smooth);
            // A new version, so a backend that uploaded the blank uploads the picture.
            Assert.True(icon.Texture.Version > versions[name], $"{name} was not marked changed");
        }
        // The shop's cells hold the same sprites, so they show the painted pictures.
        Assert.Same(later.Icons["oak"], later.Woods["oak"].Icon);
        Assert.Same(later.Icons["saw"], later.Saw(SoundType.Saw).Icon);

        // A second call with nothing left to paint must not raise the version, or a backend would
        // upload an unchanged picture again.
        int version = later.Icons["oak"].Texture.Version;
        later.PaintIcons();
        Assert.Equal(version, later.Icons["oak"].Texture.Version);
    }
}
