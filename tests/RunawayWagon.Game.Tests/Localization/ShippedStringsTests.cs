/*
 * Checks the shipped "strings" worksheet against the keys declared in cStrings. Reflection
 * collects the constants, names that stand for something other than interface text are filtered
 * out, and each remaining key is looked up in the scene's table once the shipped sheets are
 * loaded.
 */
using System.Reflection;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Game.Tests.Support;

namespace RunawayWagon.Game.Tests.Localization;

public class ShippedStringsTests : IDisposable
{
    private readonly LocalizationScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>The constants of <see cref="cStrings"/> that are keys of the "strings" worksheet (not sounds or content ids).</summary>
    private static IEnumerable<(string name, string key)> TextKeys()
    {
        string[] contentIds = { "eventResumeGame", "wagonCharacterName" };
        foreach (var field in typeof(cStrings).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // Takes const fields only; GetRawConstantValue would throw on a static readonly one.
            if (!field.IsLiteral) continue;
            string name = field.Name, key = (string)field.GetRawConstantValue()!;
            // The filter goes by the constant's name, not its value, so a new constant that is no
            // text key needs a matching prefix or an entry in contentIds, or the test reports it
            // as missing.
            if (name.StartsWith("sound") || name.StartsWith("eventMerchant") || name.StartsWith("property") || contentIds.Contains(name)) continue;
            yield return (name, key);
        }
    }

    [Fact]
    public void Every_interface_key_the_code_uses_has_an_english_and_a_german_text()
    {
        Assert.True(cSheetDataLoader.LoadFromFolder(ContentScene.ShippedWorksheetFolder()));
        using var log = Log.Capture();
        var keys = TextKeys().ToList();
        // An empty key list would pass the check below, so two known names prove that the filter
        // lets text keys through.
        Assert.Contains(keys, k => k.name == nameof(cStrings.mapStart));
        Assert.Contains(keys, k => k.name == nameof(cStrings.eventButtonContinue));

        var missing = new List<string>();
        foreach (var (name, key) in keys)
        {
            var strings = _scene.Table.GetStrings(key);
            if (strings == null || strings.Length != 2 || strings.Any(string.IsNullOrWhiteSpace)) missing.Add(name + " (" + key + ")");
        }
        Assert.Empty(missing);
        Assert.Empty(log.Lines);

        var shortcut = _scene.Table.GetStrings(cStrings.shortcutButton)!;
        Assert.All(shortcut, s => Assert.Contains("{0}", s));
        Assert.Null(_scene.Table.GetStrings("info"));
    }
}
