using System.Globalization;
using System.Text;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Content;

/// <summary>
/// A text element in the current language. A scene text that holds a key ("_map_start") turns into
/// that key's text once the content has loaded; parts of the game that show content texts call
/// <see cref="Init(string[], object[])"/> with the record's localized text.
/// </summary>
public abstract class cLocalizedText : cLocalizedItem
{
    /// <summary>The localized text shown; none until initialised.</summary>
    public string?[]? _strings;
    public bool _loaded;
    /// <summary>Format arguments for "{0}", "{1}", ...; none or empty for plain texts.</summary>
    public object?[]? _parameters;
    /// <summary>The text table's key the text came from; none for a content record's text.</summary>
    public string? _key;

    /// <summary>Puts a text into the widget.</summary>
    public abstract void SetText(string text);

    /// <summary>The widget's current text.</summary>
    public abstract string GetText();

    protected override void OnEnable() => TryInit();

    protected override void Update(float dt) => TryInit();

    /// <summary>
    /// Takes the widget's own text as the key, once, as soon as the content tables are loaded.
    /// Without a game manager in the scene there is nothing to wait for.
    /// </summary>
    public void TryInit()
    {
        if (_loaded) return;
        if (cGameManager.main is { } game && game.GameState is GameState.NONE or GameState.LOADING) return;
        string text = GetText();
        if (string.IsNullOrEmpty(text)) return;
        Init(text);
    }

    /// <summary>Shows the text of key <paramref name="id"/>; an unknown key keeps the widget's text in both languages.</summary>
    public void Init(string id, params object?[]? parameters)
    {
        var strings = LookUp(id);
        if (strings != null)
        {
            // An untranslated entry shows what the widget showed (usually the key). The fill goes into
            // the table's own array on purpose, so later look-ups of the key get the same text.
            string current = GetText();
            for (int i = 0; i < strings.Length; i++)
                if (string.IsNullOrEmpty(strings[i])) strings[i] = current;
            _strings = strings;
        }
        else
        {
            string current = GetText();
            _strings = new[] { current, current };
        }
        _parameters = parameters;
        _key = id;
        Refresh();
        _loaded = true;
    }

    /// <summary>Shows a content text (kept by reference, not copied).</summary>
    public void Init(string?[]? strings, params object?[]? parameters)
    {
        _key = null;
        _strings = strings;
        _parameters = parameters;
        Refresh();
        _loaded = true;
    }

    /// <summary>Shows nothing until the next Init; whether the element counts as initialised stays as it was.</summary>
    public void Clear()
    {
        _strings = LocalizedText.Empty();
        Refresh();
    }

    /// <summary>A keyed text looks its key up again (it may be new); a record's text takes the array that replaced it.</summary>
    protected override void ContentReloaded(IReadOnlyDictionary<string[], string[]> replacedTexts)
    {
        if (_key != null)
        {
            Init(_key, _parameters);
            return;
        }
        if (_strings != null && replacedTexts.TryGetValue((string[])(object)_strings, out var now)) _strings = now;
        Refresh();
    }

    public override void Refresh()
    {
        if (_strings == null) return;
        int language = (int)cLocalizationManager.Language;
        if (language < 0 || language >= _strings.Length) return;
        string text = _strings[language] ?? "";
        if (_parameters is { Length: > 0 }) text = FormatComposite(text, _parameters);
        SetText(text);
    }

    private static string[]? LookUp(string id)
    {
        var table = cLocalizationManager.instanceOrNone;
        if (table == null)
        {
            Log.Warning("No text table in the scene to look up \"" + id + "\".");
            return null;
        }
        return table.GetStrings(id);
    }

    /// <summary>
    /// Composite formatting that never throws: "{0}" takes the first argument, "{1,5}" and "{0:D2}"
    /// align and format it, "{{" and "}}" are single braces. A placeholder without an argument and a
    /// stray brace are kept as written and logged once per call.
    /// </summary>
    public static string FormatComposite(string template, object?[] args)
    {
        var result = new StringBuilder(template.Length + 16);
        string? problem = null;
        int i = 0;
        while (i < template.Length)
        {
            char c = template[i];
            if (c == '}')
            {
                if (i + 1 < template.Length && template[i + 1] == '}') { result.Append('}'); i += 2; continue; }
                problem ??= "a lone '}'";
                result.Append('}');
                i++;
                continue;
            }
            if (c != '{') { result.Append(c); i++; continue; }
            if (i + 1 < template.Length && template[i + 1] == '{') { result.Append('{'); i += 2; continue; }

            int close = template.IndexOf('}', i + 1);
            if (close < 0)
            {
                problem ??= "a '{' without '}'";
                result.Append(template, i, template.Length - i);
                break;
            }
            if (TryFormatItem(template.AsSpan(i + 1, close - i - 1), args, out string? formatted, out string? why))
                result.Append(formatted);
            else
            {
                problem ??= why;
                result.Append(template, i, close + 1 - i);
            }
            i = close + 1;
        }
        if (problem != null) Log.Info("Text \"" + template + "\" has " + problem + "; kept as written.");
        return result.ToString();
    }

    /// <summary>Formats one "index[,alignment][:format]" item.</summary>
    private static bool TryFormatItem(ReadOnlySpan<char> item, object?[] args, out string? formatted, out string? why)
    {
        formatted = null;
        why = null;
        int colon = item.IndexOf(':');
        var head = colon < 0 ? item : item[..colon];
        string? format = colon < 0 ? null : item[(colon + 1)..].ToString();
        int comma = head.IndexOf(',');
        var indexPart = (comma < 0 ? head : head[..comma]).Trim();
        if (indexPart.Length == 0 || !indexPart.ToString().All(char.IsAsciiDigit)
            || !int.TryParse(indexPart, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            why = "a '{' that starts no placeholder";
            return false;
        }
        int alignment = 0;
        if (comma >= 0 && !int.TryParse(head[(comma + 1)..].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out alignment))
        {
            why = "a placeholder with a bad alignment";
            return false;
        }
        if (index >= args.Length)
        {
            why = "no argument for placeholder " + index.ToString(CultureInfo.InvariantCulture);
            return false;
        }

        object? arg = args[index];
        string text;
        try
        {
            text = arg is IFormattable f ? f.ToString(format, CultureInfo.InvariantCulture) : arg?.ToString() ?? "";
        }
        catch (FormatException)
        {
            text = cLocalizationManager.TextOf(arg);
        }
        formatted = Math.Abs(alignment) > 1000 ? text
            : alignment < 0 ? text.PadRight(-alignment) : text.PadLeft(alignment);
        return true;
    }
}
