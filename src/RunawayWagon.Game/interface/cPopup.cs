using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Journey;
using RunawayWagon.Presentation;

namespace RunawayWagon.Interface;

/// <summary>
/// The dialog every part of the game uses for messages and choices: a title, a text, a sound, an
/// image and buttons added at run time, with an optional timeout. The static count of open popups
/// lets the game pause while any is open.
/// </summary>
public partial class cPopup : Component
{
    /// <summary>The number of popups that exist: raised when one is created, lowered when it is destroyed.</summary>
    // Kept per game, so two games in one process do not share it.
    private sealed class PerGame
    {
        public int openPopups;
    }

    private static PerGame PerGameState => GameContext.Current.State<PerGame>();

    public static int openPopups { get => PerGameState.openPopups; set => PerGameState.openPopups = value; }

    public string _titleKey = "";
    public string _textKey = "";
    public string _sound = "";
    public string _imageName = "";

    /// <summary>Where the title and the text go, the row the buttons are put in, and the button template's name.</summary>
    public cLocalizedText? _name;
    public cLocalizedText? _flavour;
    public Image? _image;
    /// <summary>The popup's own sound player: its sound stops when the popup goes.</summary>
    public AudioSource? _audioSource;
    public GameObject? _buttonPanel;
    public string _button = "popup button";

    private float _timeoutDuration;
    private bool _timeoutEnabled;
    private Action? _timeoutCallback;
    private bool _counted;
    private readonly List<PopupButton> _buttons = new();

    public IReadOnlyList<PopupButton> Buttons => _buttons;
    public bool closing => gameObject.destroyed;

    protected override void Awake()
    {
        _audioSource ??= GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        _counted = true;
        openPopups++;
    }

    protected override void OnDestroy()
    {
        ReleasePicture();
        if (!_counted) return;
        _counted = false;
        openPopups--;
    }

    /// <summary>
    /// A dialog's scene picture (event_...) is shown by dialogs alone: once the last dialog showing
    /// it is gone it is freed, so the pictures of a long journey do not pile up. The question mark
    /// of pictures not drawn yet stands in elsewhere too and stays.
    /// </summary>
    private void ReleasePicture()
    {
        var name = _imageName;
        if (!name.StartsWith("event_", StringComparison.Ordinal) || name == cImageManager.NotDrawnYet) return;
        if (cImageManager.main?.Resolve(name) != name) return;
        foreach (var other in scene.FindComponents<cPopup>(includeInactive: true))
            if (other != this && !other.destroyed && other._imageName == name) return;
        cLoadResourceFromSystem.main?.ReleaseSprite(name);
    }

    public void GiveContent(string title, string text, string sound, string image)
    {
        _titleKey = title;
        _textKey = text;
        _sound = sound;
        _imageName = image;
        ShowContent();
    }

    // A key the text table lacks shows nothing (the table logs the miss).
    private void ShowContent()
    {
        _name?.Init(Strings(_titleKey));
        _flavour?.Init(Strings(_textKey));
        PlaySoundAndShowImage();
    }

    private void PlaySoundAndShowImage()
    {
        // Without a sound or picture keeper the popup is silent and shows no picture.
        if (!string.IsNullOrEmpty(_sound)) cSoundManager.main?.GetFile(_sound, _audioSource);
        if (_image == null) return;
        // Shown once a picture arrives; a name with no picture leaves what the image showed before.
        if (string.IsNullOrEmpty(_imageName) || cImageManager.main is not { } images)
        {
            if (_image.sprite == null) _image.gameObject.SetActive(false);
            return;
        }
        if (_image.sprite == null) _image.gameObject.SetActive(false);
        var image = _image;
        images.GetFile(_imageName, sprite =>
        {
            if (sprite == null || image.destroyed) return;
            cImageManager.PresentImage(sprite, image);
            image.gameObject.SetActive(true);
        });
    }

    internal static string[]? Strings(string key) => cLocalizationManager.instanceOrNone?.GetStrings(key);

    /// <summary>
    /// Adds a button below the others. Unless <paramref name="doNotClose"/>, a click first closes the
    /// popup (it goes at the end of the frame), then runs <paramref name="callback"/>.
    /// </summary>
    public PopupButton AddButton(string text, Action? callback, bool doNotClose = false)
        => AddButton(new PopupButton(this, text, Strings(text), callback, doNotClose));

    private PopupButton AddButton(PopupButton button)
    {
        _buttons.Add(button);
        button.gameObject = CreateButtonObject(button);
        return button;
    }

    /// <summary>A copy of the button template in the button row, named and labelled after its text key.</summary>
    private GameObject? CreateButtonObject(PopupButton button)
    {
        if (_buttonPanel == null) return null;
        if (!scene.Templates.Has(_button))
        {
            Log.Error("No button template named \"" + _button + "\"; the popup button cannot be shown.");
            return null;
        }
        var made = scene.Instantiate(_button, _buttonPanel);
        if (button.Text.Length > 0) made.name = button.Text;
        if (made.GetComponent<cButtonEvent>() is { } eventButton)
            eventButton.Setup(button.Label, button.HintTexts, button.HintSprites, button.Descriptions);
        else if (made.GetComponentInChildren<cLocalizedText>() is { } label) label.Init(button.Label);
        // A face of its own is shown as painted, not dyed in the plain button's colour.
        if (button.SwapSprite != null && made.GetComponent<Image>() is { } face)
        {
            face.sprite = button.SwapSprite;
            face.color = Color.white;
        }
        if (made.GetComponent<Button>() is { } control)
        {
            if (made.GetComponent<cButton>() is { } sounds) control.onClick.AddListener(sounds.OnClick);
            button.Wire(control);
        }
        return made;
    }

    public void SetTimeout(float duration, Action? timeoutCallback)
    {
        _timeoutEnabled = duration > 0f;
        _timeoutDuration = duration;
        _timeoutCallback = timeoutCallback;
    }

    public void Close() => GameObject.Destroy(gameObject);

    protected override void Update(float dt)
    {
        if (!_timeoutEnabled) return;
        // Checked before counting down, and every frame until the popup is gone: the callback is expected to close it.
        if (_timeoutDuration <= 0f)
        {
            if (_timeoutCallback != null) _timeoutCallback();
            else Close();
        }
        _timeoutDuration -= dt;
    }
}
