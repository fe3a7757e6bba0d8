/*
 * Checks the art build, which turns a folder of SVG sources into PNG pictures and a manifest of
 * hashes. Most of the checks run ArtBuilder on sources written to a temporary folder, going
 * through Sources and then Build, and look at the exit code, the messages and the files left
 * behind. The last test builds nothing: it compares the hashes listed in the repository's own art
 * folder with the SVG and PNG files there, so a changed drawing without a rebuilt picture fails
 * the test run.
 */
using RunawayWagon.Art;
using RunawayWagon.Game.Tests.Cache;
using SkiaSharp;

namespace RunawayWagon.Game.Tests.Art;

public class ArtBuildTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("art-");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// The view box is twice the stated size, so a builder that ignored either one would give a
    /// wrong picture. The ellipse stops short of the corners, which must therefore stay
    /// transparent.
    /// </summary>
    private const string Badge = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 80 40">
          <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#f4d27a"/><stop offset="1" stop-color="#b8432f"/></linearGradient></defs>
          <ellipse cx="40" cy="20" rx="30" ry="14" fill="url(#g)" stroke="#3b2a1e" stroke-width="3"/>
        </svg>
        """;

    /// <summary>
    /// Runs the builder with its two message streams captured as text, so tests can check the
    /// wording along with the exit code.
    /// </summary>
    private (int code, string output, string error) Build(string src, string outDir)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = ArtBuilder.Build(src, outDir, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Writes each text as name.svg into one "src" folder below the test's own, and returns that
    /// folder's path.
    /// </summary>
    private string Sources(params (string name, string text)[] files)
    {
        var src = Directory.CreateDirectory(Path.Combine(_dir.FullName, "src")).FullName;
        foreach (var (name, text) in files) File.WriteAllText(Path.Combine(src, name + ".svg"), text);
        return src;
    }

    [Fact]
    public void Pictures_come_out_at_their_drawn_size_with_clear_edges_and_a_second_build_changes_no_byte()
    {
        // Replace must match the ellipse's text in Badge exactly. If Badge changes and it no
        // longer does, both pictures come out the same and the last assertion fails.
        var src = Sources(("badge", Badge), ("dot", Badge.Replace("ellipse cx=\"40\" cy=\"20\" rx=\"30\" ry=\"14\"", "circle cx=\"40\" cy=\"20\" r=\"10\"")));
        var outDir = Path.Combine(_dir.FullName, "out");

        var first = Build(src, outDir);
        // Assert.True is used here for its message: a failed build shows the builder's own error
        // text.
        Assert.True(first.code == 0, first.error);
        // GetFiles promises no order, so the paths are sorted; that makes the two lists comparable
        // and puts badge before dot.
        var bytes = Directory.GetFiles(outDir).OrderBy(f => f).Select(File.ReadAllBytes).ToList();
        var manifest = File.ReadAllText(Path.Combine(src, ArtBuilder.ManifestName));

        var second = Build(src, outDir);
        Assert.Equal(0, second.code);
        Assert.Contains("2 pictures, 0 written", second.output);
        Assert.Equal(bytes, Directory.GetFiles(outDir).OrderBy(f => f).Select(File.ReadAllBytes).ToList());
        Assert.Equal(manifest, File.ReadAllText(Path.Combine(src, ArtBuilder.ManifestName)));

        using var bitmap = SKBitmap.Decode(Path.Combine(outDir, "badge.png"));
        // The view box is scaled to the size the root gives, not drawn at its own units.
        Assert.Equal((40, 20), (bitmap.Width, bitmap.Height));
        Assert.Equal(0, bitmap.GetPixel(0, 0).Alpha);
        Assert.Equal(0, bitmap.GetPixel(39, 19).Alpha);
        // Pixel (20, 10) is the ellipse's centre, (40, 20) in view box units, and must be fully
        // opaque.
        Assert.Equal(255, bitmap.GetPixel(20, 10).Alpha);
        // The two differ, so the hash list tells them apart.
        Assert.NotEqual(bytes[0], bytes[1]);
    }

    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect", "line 1")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" height=\"10\"/>", "needs a width")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"5000\" height=\"10\"/>", "from 1 to 2048")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"2.5\" height=\"10\"/>", "whole number")]
    [InlineData("<html width=\"10\" height=\"10\"/>", "not <svg>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"10\" height=\"10\">\n<image xlink:href=\"photo.png\"/></svg>", "line 2: <image> is not allowed")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><use href=\"other.svg#wheel\"/></svg>", "only links inside the file")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><text>Hi</text></svg>", "<text> is not allowed")]
    [InlineData("<!DOCTYPE svg [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><svg width=\"10\" height=\"10\">&x;</svg>", "DTD")]
    public void A_bad_source_fails_the_build_naming_its_file_and_the_reason_and_keeps_the_list_of_built_pictures(string text, string reason)
    {
        var src = Sources(("good", Badge), ("broken", text));
        var outDir = Path.Combine(_dir.FullName, "out");
        // This text stands for an earlier build's manifest. Finding it unchanged afterwards shows
        // that a failed build doesn't write the list.
        File.WriteAllText(Path.Combine(src, ArtBuilder.ManifestName), "earlier list\n");

        var run = Build(src, outDir);

        Assert.Equal(1, run.code);
        // Exactly one error line may name the broken source, and the reason must stand on that
        // same line.
        var line = Assert.Single(run.error.Split('\n'), l => l.Contains("broken.svg"));
        Assert.Contains(reason, line);
        Assert.Contains("1 of 2 pictures failed", run.error);
        Assert.Equal("earlier list\n", File.ReadAllText(Path.Combine(src, ArtBuilder.ManifestName)));
        // The other pictures are still built, so one bad file does not hide the rest's problems.
        Assert.True(File.Exists(Path.Combine(outDir, "good.png")));
        Assert.False(File.Exists(Path.Combine(outDir, "broken.png")));
    }

    [Fact]
    public void Every_shipped_picture_is_built_from_its_current_source()
    {
        var art = Path.Combine(Repo.Assets, "art");
        // A manifest line holds the SVG hash, the PNG hash and the picture's name, separated by
        // single spaces. A name listed twice makes ToDictionary throw, which also fails the test.
        var listed = File.ReadAllLines(Path.Combine(art, ArtBuilder.ManifestName))
            .Select(l => l.Split(' ')).ToDictionary(p => p[2], p => (svg: p[0], png: p[1]));
        var sources = Directory.GetFiles(art, "*.svg").ToDictionary(p => Path.GetFileNameWithoutExtension(p), p => p);
        const string rebuild = "run \"./run.sh build-art assets/art assets\" and commit the pictures and assets/art/built.txt";

        var stale = new List<string>();
        foreach (var (name, path) in sources)
        {
            var png = Path.Combine(Repo.Assets, name + ".png");
            // The first reason that applies is the only one reported for a picture: not listed,
            // then a changed SVG, then a missing or different PNG.
            if (!listed.TryGetValue(name, out var hashes)) stale.Add(name + ": never built");
            else if (hashes.svg != ArtBuilder.Hash(File.ReadAllBytes(path))) stale.Add(name + ": the SVG changed since its PNG was built");
            else if (!File.Exists(png) || hashes.png != ArtBuilder.Hash(File.ReadAllBytes(png))) stale.Add(name + ": the PNG is not the one built from its SVG");
        }
        // The loop above starts from the sources, so names that are only in the manifest have to
        // be found from the other side.
        stale.AddRange(listed.Keys.Where(n => !sources.ContainsKey(n)).Select(n => n + ": listed but its SVG is gone"));
        Assert.True(stale.Count == 0, string.Join("\n", stale) + "\n" + rebuild);

        // Every shipped picture has a source, so nothing drawn by hand elsewhere slips in.
        var orphans = Directory.GetFiles(Repo.Assets, "*.png").Select(Path.GetFileNameWithoutExtension).Where(n => !sources.ContainsKey(n!));
        Assert.Empty(orphans);
    }
}
