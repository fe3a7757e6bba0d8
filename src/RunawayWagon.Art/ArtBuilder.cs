using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace RunawayWagon.Art;

/// <summary>
/// Turns the SVG sources of the game's pictures into the PNGs it ships. Each picture is drawn at
/// the size its root element gives (the size it is shown at on the 1920 x 1080 canvas) onto a
/// transparent background. A PNG is rewritten only when its bytes change, and a list of each
/// source's and picture's hash is kept beside the sources so a test can tell a stale picture.
/// </summary>
public static class ArtBuilder
{
    public const string ManifestName = "built.txt";
    public const int MaxSide = 2048;
    public const long MaxSourceBytes = 1 << 20;

    /// <summary>Builds every <c>*.svg</c> in <paramref name="sourceFolder"/>; 0 when all were built, 1 when any failed.</summary>
    public static int Build(string sourceFolder, string outputFolder, TextWriter output, TextWriter error)
    {
        if (!Directory.Exists(sourceFolder))
        {
            error.WriteLine($"build-art: no source folder {sourceFolder}");
            return 1;
        }
        Directory.CreateDirectory(outputFolder);
        var sources = Directory.GetFiles(sourceFolder, "*.svg").OrderBy(p => p, StringComparer.Ordinal).ToList();
        var manifest = new StringBuilder();
        int failed = 0, written = 0;
        foreach (var source in sources)
        {
            var name = Path.GetFileNameWithoutExtension(source);
            byte[] svgBytes;
            byte[] png;
            try
            {
                svgBytes = ReadBounded(source);
                png = Rasterize(svgBytes);
            }
            catch (ArtException e)
            {
                error.WriteLine($"build-art: {source}: {e.Message}");
                failed++;
                continue;
            }
            catch (IOException e)
            {
                error.WriteLine($"build-art: {source}: cannot read: {e.Message}");
                failed++;
                continue;
            }
            var target = Path.Combine(outputFolder, name + ".png");
            if (!File.Exists(target) || !File.ReadAllBytes(target).AsSpan().SequenceEqual(png))
            {
                File.WriteAllBytes(target, png);
                written++;
            }
            manifest.Append(Hash(svgBytes)).Append(' ').Append(Hash(png)).Append(' ').Append(name).Append('\n');
        }
        if (failed > 0)
        {
            error.WriteLine($"build-art: {failed} of {sources.Count} pictures failed; the list of built pictures is unchanged");
            return 1;
        }
        var manifestPath = Path.Combine(sourceFolder, ManifestName);
        var text = manifest.ToString();
        if (!File.Exists(manifestPath) || File.ReadAllText(manifestPath) != text) File.WriteAllText(manifestPath, text);
        output.WriteLine($"build-art: {sources.Count} pictures, {written} written, {sources.Count - written} unchanged");
        return 0;
    }

    /// <summary>Lower-case hex SHA-256, the form the list of built pictures uses.</summary>
    public static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>One SVG document into PNG bytes; the same document gives the same bytes.</summary>
    public static byte[] Rasterize(byte[] svgBytes)
    {
        var (width, height) = CheckDocument(svgBytes);
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            using var stream = new MemoryStream(svgBytes);
            picture = svg.Load(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ArtException("not a drawable SVG: " + e.Message);
        }
        if (picture == null) throw new ArtException("not a drawable SVG");

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        if (data == null) throw new ArtException("the picture could not be encoded");
        return data.ToArray();
    }

    private static byte[] ReadBounded(string path)
    {
        var length = new FileInfo(path).Length;
        if (length > MaxSourceBytes) throw new ArtException($"larger than {MaxSourceBytes} bytes");
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// Well-formed XML with an svg root of a whole-pixel size, and nothing that reaches outside the
    /// file (pictures are self-contained, so a build never depends on what else lies on the disk).
    /// </summary>
    private static (int width, int height) CheckDocument(byte[] svgBytes)
    {
        XDocument document;
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(new MemoryStream(svgBytes), settings);
            document = XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new ArtException($"line {e.LineNumber}: {e.Message}");
        }
        var root = document.Root!;
        if (root.Name.LocalName != "svg") throw new ArtException($"the root element is <{root.Name.LocalName}>, not <svg>");
        int width = Side(root, "width"), height = Side(root, "height");
        foreach (var element in root.DescendantsAndSelf())
        {
            if (element.Name.LocalName is "image" or "script" or "foreignObject" or "text")
                throw new ArtException($"line {((IXmlLineInfo)element).LineNumber}: <{element.Name.LocalName}> is not allowed; draw with shapes (text would depend on the fonts of the machine)");
            foreach (var attribute in element.Attributes())
                if (attribute.Name.LocalName == "href" && !attribute.Value.StartsWith('#'))
                    throw new ArtException($"line {((IXmlLineInfo)element).LineNumber}: only links inside the file (\"#id\") are allowed, not \"{attribute.Value}\"");
        }
        return (width, height);
    }

    private static int Side(XElement root, string attribute)
    {
        var text = (string?)root.Attribute(attribute);
        if (text == null) throw new ArtException($"the <svg> element needs a {attribute} in pixels");
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < 1 || value > MaxSide)
            throw new ArtException($"{attribute} \"{(string?)root.Attribute(attribute)}\" is not a whole number of pixels from 1 to {MaxSide}");
        return value;
    }
}

/// <summary>A picture source that cannot be built, with the reason.</summary>
public sealed class ArtException(string message) : Exception(message);
