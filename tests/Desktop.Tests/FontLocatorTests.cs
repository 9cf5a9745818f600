/*
 * Checks the order in which FontLocator.FindWith picks a font, using a stub in place of fontconfig
 * and a temporary folder that gains files as the test proceeds, so the order of the assertions
 * matters.
 */
using Aerovant.Desktop.Ui;

namespace Aerovant.Desktop.Tests;

public sealed class FontLocatorTests
{
    [Fact]
    public void Fontconfig_wins_then_preferred_families_in_the_font_folders_then_nothing()
    {
        string dir = Directory.CreateTempSubdirectory("aerovant-fonts-").FullName;
        try
        {
            string nested = Directory.CreateDirectory(Path.Combine(dir, "truetype", "liberation")).FullName;
            string liberation = Path.Combine(nested, "LiberationSans-Regular.ttf");
            string dejavu = Path.Combine(dir, "DejaVuSans.ttf");
            string bitmap = Path.Combine(dir, "fixed.pcf");
            // One byte is enough, as these files are chosen without being valid fonts.
            File.WriteAllBytes(liberation, new byte[] { 0 });
            File.WriteAllBytes(bitmap, new byte[] { 0 });

            // Liberation is found two folders down, and fixed.pcf in the top folder is not taken.
            Assert.Equal(liberation, FontLocator.FindWith(() => null, new[] { dir }));
            File.WriteAllBytes(dejavu, new byte[] { 0 });
            Assert.Equal(dejavu, FontLocator.FindWith(() => null, new[] { dir }));
            // Fontconfig's answer wins even though DejaVu, preferred in the folder search, is now
            // present.
            Assert.Equal(liberation, FontLocator.FindWith(() => liberation, new[] { dir }));
            // A bitmap font or a missing file from fontconfig is passed over.
            Assert.Equal(dejavu, FontLocator.FindWith(() => bitmap, new[] { dir }));
            Assert.Equal(dejavu, FontLocator.FindWith(() => Path.Combine(dir, "gone.ttf"), new[] { dir }));
            Assert.Null(FontLocator.FindWith(() => null, new[] { Path.Combine(dir, "missing") }));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
