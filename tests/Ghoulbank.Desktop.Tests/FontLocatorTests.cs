/*
 * Checks the order in which FontLocator looks for the regular, bold and title fonts: an explicit
 * file, then fontconfig's answers, then the font folders. Locator replaces fontconfig, the file
 * check and the folder listing with in-memory data, so the result does not depend on the fonts of
 * the machine.
 */
using Ghoulbank.Desktop;

namespace Ghoulbank.Desktop.Tests;

public sealed class FontLocatorTests
{
    private const string Sans = "/usr/share/fonts/dejavu/DejaVuSans.ttf";
    private const string SansBold = "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf";
    private const string Condensed = "/usr/share/fonts/dejavu/DejaVuSansCondensed-Bold.ttf";

    /// <summary>
    /// A pattern missing from the dictionary answers null, like a fontconfig without a match. The
    /// folder listing equals the installed files unless folderFiles says otherwise.
    /// </summary>
    private static FontLocator Locator(Dictionary<string, string> fontconfig, string[] installed, string[]? folderFiles = null) =>
        new(pattern => fontconfig.GetValueOrDefault(pattern), installed.Contains, _ => folderFiles ?? installed, ["/usr/share/fonts"]);

    [Fact]
    public void ExplicitFile_WinsForEveryStyle_AndMustExist()
    {
        var locator = Locator(new() { ["DejaVu Sans"] = Sans }, [Sans, "/my.ttf"]);
        Assert.Equal(new FontFiles("/my.ttf", "/my.ttf", "/my.ttf"), locator.Locate("/my.ttf"));
        // A missing explicit file must fail, although fontconfig could offer an installed font
        // instead.
        var e = Assert.Throws<FontNotFoundException>(() => locator.Locate("/missing.ttf"));
        Assert.Contains("/missing.ttf", e.Message);
    }

    [Fact]
    public void Fontconfig_ComesBeforeTheFolders()
    {
        var locator = Locator(
            new() { ["DejaVu Sans"] = Sans, ["DejaVu Sans:bold"] = SansBold, ["Sans:black"] = SansBold, ["DejaVu Sans:condensed:bold"] = Condensed },
            [Sans, SansBold, Condensed],
            folderFiles: ["/usr/share/fonts/other/LiberationSans-Regular.ttf"]);
        // "Sans:black" answered with the bold face itself, so the narrower cut is the title face.
        Assert.Equal(new FontFiles(Sans, SansBold, Condensed), locator.Locate(null));
    }

    [Fact]
    public void FontconfigAnswers_ThatAreNotUsableFiles_AreIgnored()
    {
        // Neither answer is among the installed files, so the search goes on to the folders. No
        // condensed face is there, so the bold one also serves as the title face.
        var locator = Locator(new() { ["DejaVu Sans"] = "/gone.ttf", ["DejaVu Sans:bold"] = "/x/font.pcf.gz" }, [Sans, SansBold]);
        Assert.Equal(new FontFiles(Sans, SansBold, SansBold), locator.Locate(null));
    }

    [Fact]
    public void WithoutFontconfig_WellKnownFilesInTheFoldersAreUsed_ElseAnyFont()
    {
        // "Zed" is listed first, yet the known names win; it is used for all three styles only
        // when no known file is there.
        Assert.Equal(new FontFiles(Sans, SansBold, Condensed), Locator([], ["/a/Zed.ttf", Condensed, SansBold, Sans]).Locate(null));
        Assert.Equal(new FontFiles("/a/Zed.ttf", "/a/Zed.ttf", "/a/Zed.ttf"), Locator([], ["/a/Zed.ttf", "/a/readme.txt"]).Locate(null));
    }

    [Fact]
    public void NoFontAnywhere_FailsWithAClearMessage()
    {
        var e = Assert.Throws<FontNotFoundException>(() => Locator([], []).Locate(null));
        Assert.Contains("--font", e.Message);
    }
}
