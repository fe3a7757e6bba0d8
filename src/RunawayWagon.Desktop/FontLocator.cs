using System.Diagnostics;
using System.Runtime.InteropServices;
using RunawayWagon.Engine;

namespace RunawayWagon.Desktop;

/// <summary>
/// Finds TrueType files for the four text styles: fontconfig where it exists, then the usual
/// font folders of each system. Styles without a file of their own fall back to the regular one.
/// </summary>
public static class FontLocator
{
    private static readonly string[] FontconfigPatterns =
    {
        "DejaVu Sans", "DejaVu Sans:bold", "DejaVu Sans:italic", "DejaVu Sans:bold:italic",
    };

    /// <summary>Candidate files per style (Normal, Bold, Italic, BoldItalic) in the system folders.</summary>
    private static readonly string[][] KnownFiles =
    {
        new[]
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
            "%WINDIR%/Fonts/segoeui.ttf", "%WINDIR%/Fonts/arial.ttf",
            "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf",
        },
        new[]
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
            "%WINDIR%/Fonts/segoeuib.ttf", "%WINDIR%/Fonts/arialbd.ttf",
            "/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf",
        },
        new[]
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Oblique.ttf", "/usr/share/fonts/TTF/DejaVuSans-Oblique.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans-Oblique.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Italic.ttf",
            "%WINDIR%/Fonts/segoeuii.ttf", "%WINDIR%/Fonts/ariali.ttf",
            "/System/Library/Fonts/Supplemental/Arial Italic.ttf", "/Library/Fonts/Arial Italic.ttf",
        },
        new[]
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-BoldOblique.ttf", "/usr/share/fonts/TTF/DejaVuSans-BoldOblique.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans-BoldOblique.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-BoldItalic.ttf",
            "%WINDIR%/Fonts/segoeuiz.ttf", "%WINDIR%/Fonts/arialbi.ttf",
            "/System/Library/Fonts/Supplemental/Arial Bold Italic.ttf", "/Library/Fonts/Arial Bold Italic.ttf",
        },
    };

    /// <summary>The file for each style, null where nothing usable was found.</summary>
    public static Dictionary<FontStyle, string?> Find()
    {
        var result = new Dictionary<FontStyle, string?>();
        var styles = new[] { FontStyle.Normal, FontStyle.Bold, FontStyle.Italic, FontStyle.BoldItalic };
        bool fontconfig = !RuntimeInformation.IsOSPlatform(OSPlatform.Windows);
        // The four questions go out at once; each is a process start.
        var answers = fontconfig
            ? FontconfigPatterns.Select(pattern => Task.Run(() => AskFontconfig(pattern))).ToArray()
            : null;
        for (int i = 0; i < styles.Length; i++)
        {
            string? file = answers?[i].Result;
            // fontconfig answers its closest match; a regular face for a bold request is no answer.
            if (file != null && i > 0 && file == result[FontStyle.Normal]) file = null;
            file ??= KnownFiles[i].Select(Expand).FirstOrDefault(File.Exists);
            result[styles[i]] = file;
        }
        return result;
    }

    public static bool IsTrueType(string path)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".ttf" or ".otf";
    }

    private static string? AskFontconfig(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var p = Process.Start(info);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && output.Length > 0 && File.Exists(output) && IsTrueType(output) ? output : null;
        }
        catch (Exception)
        {
            // No fontconfig on this machine; the known folders come next.
            return null;
        }
    }

    private static string Expand(string path)
    {
        var windir = Environment.GetEnvironmentVariable("WINDIR") ?? @"C:\Windows";
        return path.Replace("%WINDIR%", windir);
    }
}
