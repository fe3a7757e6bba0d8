using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;

namespace RunawayWagon.Interface;

/// <summary>
/// The glossary of characters and items met so far: a list of every entry of the character or item
/// table, in table order, whose buttons open only the unlocked ones, and the entry screen. The
/// unlocked ids are the collectibles the save games keep; each new one queues the new-entry banner.
/// </summary>
public class cGlossary : Component
{
    public static cGlossary? main
    {
        get => GameContext.Current.Get<cGlossary>();
        private set => GameContext.Current.Set(value);
    }

    public GlossaryTab _currentTab = GlossaryTab.NONE;
    /// <summary>Where the list buttons and the entry texts go.</summary>
    public GameObject? _listContent;
    public GameObject? _detailsContent;
    /// <summary>Template names: one list button per entry (it carries a <see cref="cButtonCharacter"/>), a spacer and a localized text.</summary>
    public string _characterButton = "glossary button";
    public string _spacer = "glossary spacer";
    public string _text = "glossary text";
    public cLocalizedText? _title;
    /// <summary>The list view and the entry view, each with its scroll view.</summary>
    public GameObject? _containerList;
    public GameObject? _containerDetails;
    public ScrollRect? _listScroll;
    public ScrollRect? _detailsScroll;
    public Image? _detailsImage;

    private List<string> _unlockedItems = new();
    private List<string> _unlockedCharacters = new();

    public List<string> UnlockedItems
    {
        get => _unlockedItems;
        set => _unlockedItems = value ?? new List<string>();
    }

    public List<string> UnlockedCharacters
    {
        get => _unlockedCharacters;
        set => _unlockedCharacters = value ?? new List<string>();
    }

    /// <summary>The entry shown last (empty records while none is).</summary>
    public CharacterData OpenedCharacter { get; private set; }
    public ItemData OpenedItem { get; private set; }

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    // ---- lists ----

    public void Reset() => OpenCharacterList();

    public void OpenCharacterList()
    {
        PrepareList(GlossaryTab.CHARACTERS);
        if (cCharacterManager.current is { } characters)
        {
            foreach (var data in characters.GetAllData())
            {
                var record = data;
                bool unlocked = _unlockedCharacters.Contains(record.id);
                AddListButton(record.id, record.name, record.image, unlocked, button =>
                {
                    if (unlocked)
                    {
                        button?.OnClick();
                        OpenCharacter(record);
                    }
                    else button?.OnError();
                });
            }
        }
        _title?.Init("_glossary_characters");
    }

    public void OpenItemList()
    {
        PrepareList(GlossaryTab.ITEMS);
        if (cItemManager.current is { } items)
        {
            foreach (var data in items.GetAllData())
            {
                var record = data;
                bool unlocked = _unlockedItems.Contains(record.id);
                // Locked items are silent: a tap on them does nothing at all.
                AddListButton(record.id, record.name, record.image, unlocked, _ =>
                {
                    if (unlocked) OpenItem(record);
                });
            }
        }
        _title?.Init("_glossary_items");
    }

    private void PrepareList(GlossaryTab tab)
    {
        _containerDetails?.SetActive(false);
        _containerList?.SetActive(true);
        DestroyChildren(_listContent);
        if (tab != _currentTab)
        {
            if (_listScroll != null) _listScroll.horizontalNormalizedPosition = 0f;
            _currentTab = tab;
        }
    }

    private void AddListButton(string id, string[] name, string image, bool unlocked, Action<cButtonCharacter?> onTap)
    {
        if (_listContent == null || !HasTemplate(_characterButton)) return;
        var made = scene.Instantiate(_characterButton, _listContent);
        made.name = "Glossary_" + id;
        var look = made.GetComponent<cButtonCharacter>();
        if (unlocked) look?.Setup(image);
        look?.SetImageEnabled(unlocked);
        // The entry's name under its picture once it is known; a locked one stays a secret.
        if (made.GetComponentInChildren<cLocalizedText>(includeInactive: true) is { } label)
        {
            if (unlocked) label.Init(name);
            else label.Init(new[] { "?", "?" });
        }
        made.GetComponent<Button>()?.onClick.AddListener(() => onTap(look));
    }

    // ---- entries ----

    public void OpenCharacter(CharacterData data)
    {
        PrepareDetails();
        OpenedCharacter = data;
        ShowDetailsImage(PageImage(data));

        var texts = cLocalizationManager.instanceOrNone;
        var member = cCharacterManager.current?.GetCharacter(data.id);
        var properties = member != null && !member.destroyed
            ? member.Properties
            : cPropertyManager.current?.GetPropertyData(data.properties) ?? new List<PropertyData>();
        // A rule parts each text from the next; none dangles under the last one.
        var parts = properties.Select(p => texts?.Format("<i>{0}</i> - {1}", p.name, p.shorttext)).ToList();
        if (!cLocalizationManager.IsNullOrEmpty(data.longtext)) parts.Add(data.longtext);
        for (int i = 0; i < parts.Count; i++)
        {
            if (i > 0) AddSpacer();
            AddText(parts[i]);
        }

        string?[]? title;
        if (cLocalizationManager.IsNullOrEmpty(data.name)) title = data.shorttext;
        else if (cLocalizationManager.IsNullOrEmpty(data.shorttext)) title = data.name;
        else title = texts?.Format("{0} - {1}", data.name, data.shorttext);
        _title?.Init(title);
    }

    public void OpenItem(ItemData item)
    {
        PrepareDetails();
        OpenedItem = item;
        ShowDetailsImage(item.image);
        bool hasLongText = !cLocalizationManager.IsNullOrEmpty(item.longtext);
        if (!cLocalizationManager.IsNullOrEmpty(item.shorttext))
        {
            AddText(item.shorttext);
            // The rule parts the two texts; under a lone short text it would only dangle.
            if (hasLongText) AddSpacer();
        }
        if (hasLongText) AddText(item.longtext);
        _title?.Init(item.name);
    }

    /// <summary>Entering the glossary pushes the state it came from, so the back button returns there.</summary>
    private void PrepareDetails()
    {
        if (cGameManager.main is { } game) game.GameState = GameState.GLOSSARY;
        _containerDetails?.SetActive(true);
        _containerList?.SetActive(false);
        DestroyChildren(_detailsContent);
        if (_detailsScroll != null) _detailsScroll.verticalNormalizedPosition = 0f;
        OpenedCharacter = default;
        OpenedItem = default;
    }

    /// <summary>The standing figure of a character, "figure_" and its id, when there is one; else its portrait.</summary>
    public static string FigureName(CharacterData data) => "figure_" + (data.id ?? "").TrimStart('_');

    private static string PageImage(CharacterData data)
    {
        var figure = FigureName(data);
        return Presentation.cImageManager.main?.HasFile(figure) == true ? figure : data.image;
    }

    private Vector2? _detailsImageBox;

    private void ShowDetailsImage(string image)
    {
        if (_detailsImage == null) return;
        var sprite = Presentation.cImageManager.main?.GetFile(image);
        _detailsImage.sprite = sprite;
        _detailsImage.preserveAspect = true;
        _detailsImage.enabled = sprite != null;
        // Within the picture box, never larger than the picture itself: an enlarged one looks blurred.
        var box = _detailsImageBox ??= _detailsImage.rectTransform.sizeDelta;
        if (sprite is { rect: { width: > 0, height: > 0 } r })
        {
            float k = MathF.Min(1f, MathF.Min(box.X / r.width, box.Y / r.height));
            _detailsImage.rectTransform.sizeDelta = new Vector2(r.width * k, r.height * k);
        }
    }

    private void AddText(string?[]? strings)
    {
        if (_detailsContent == null || !HasTemplate(_text)) return;
        var made = scene.Instantiate(_text, _detailsContent);
        made.GetComponentInChildren<cLocalizedText>(includeInactive: true)?.Init(strings);
    }

    private void AddSpacer()
    {
        if (_detailsContent != null && HasTemplate(_spacer)) scene.Instantiate(_spacer, _detailsContent);
    }

    public void BackButton() => cGameManager.main?.PreviousGameState();

    private bool HasTemplate(string name)
    {
        if (scene.Templates.Has(name)) return true;
        Log.Error("No glossary template named \"" + name + "\".");
        return false;
    }

    private static void DestroyChildren(GameObject? parent)
    {
        if (parent == null) return;
        foreach (var child in parent.children.ToArray()) GameObject.Destroy(child);
    }

    // ---- unlocking ----

    public void UnlockCharacter(string id)
    {
        if (cCharacterManager.current is not { } table || !table.HasData(id)) return;
        UnlockCharacter(table.GetData(id));
    }

    public void UnlockCharacter(CharacterData data)
    {
        if (string.IsNullOrEmpty(data.id) || _unlockedCharacters.Contains(data.id)) return;
        _unlockedCharacters.Add(data.id);
        cPopupGlossary.main?.ShowNewEntry(data);
    }

    public void UnlockItem(string id)
    {
        if (cItemManager.current is not { } table || !table.HasData(id)) return;
        UnlockItem(table.GetData(id));
    }

    public void UnlockItem(ItemData item)
    {
        if (string.IsNullOrEmpty(item.id) || _unlockedItems.Contains(item.id)) return;
        _unlockedItems.Add(item.id);
        cPopupGlossary.main?.ShowNewEntry(item);
    }
}
