using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Presentation;
using RunawayWagon.Rules;

namespace RunawayWagon.Party;

/// <summary>
/// One member of the travelling party: its record, seven resources with their rates, its
/// properties and inventory, and the state display above it (tint, warnings, rising labels).
/// </summary>
public class cCharacter : Component, IPointerClickHandler
{
    /// <summary>A change label waiting to be shown; the icon identifies which labels merge.</summary>
    public struct InfoText
    {
        public int value;
        public Sprite? icon;

        public InfoText(int value, Sprite? icon)
        {
            this.value = value;
            this.icon = icon;
        }
    }

    /// <summary>Name of the scene template that makes one floating change label.</summary>
    public string _changeInfoTemplate = "";
    public SpriteRenderer? _activeMarker;
    public SpriteRenderer? _portraitContainer;
    public SpriteRenderer? _stateSpriteGeneral;
    public cResourceWarning[] _stateSpriteResources = Array.Empty<cResourceWarning>();
    public Sprite?[] _stateSprites = Array.Empty<Sprite?>();
    public GameObject? _stateChangeStartPosition;
    /// <summary>Effect objects that replay their animation each time they are switched on.</summary>
    public GameObject?[] _useParticleSystems = Array.Empty<GameObject?>();
    public GameObject? _modelContainer;

    internal readonly List<InfoText> _infoQueue = new();
    public bool _infoEnabled;
    public float _timeBetweenInfos = 1.0f;
    internal float _infoTimer;
    private CharacterData _data;
    private cCharacterInventory? _inventory;
    private readonly List<PropertyData> _properties = new();
    private bool _isSick, _isHurt, _isDrunk;
    private readonly float[] _resources = new float[(int)ResourceType.COUNT_RESOURCES];
    private readonly float[] _resourceRates = new float[(int)ResourceType.COUNT_RESOURCES];

    public CharacterData Data => _data;
    public cCharacterInventory Inventory => _inventory!;
    public List<PropertyData> Properties => _properties;

    protected override void Awake()
    {
        _inventory = GetComponent<cCharacterInventory>() ?? gameObject.AddComponent<cCharacterInventory>();
        _inventory.Init("", cCharacterInfo.main?._inventoryDisplay, this);
    }

    protected override void Start()
    {
        Inventory.Owner = _data.id;
        if (_portraitContainer != null) cImageManager.main?.GetFile(_data.image, _portraitContainer, 2.7f);
    }

    public void Init(CharacterData data, string? model)
    {
        _data = data;
        if (string.IsNullOrEmpty(model) || !scene.Templates.Has(model)) return;
        var instance = scene.Instantiate(model, _modelContainer ?? gameObject);
        instance.transform.localPosition = Vector3.Zero;
    }

    // ---- resources ----

    public float GetResource(ResourceType type) => GetResource((int)type);
    public float GetResource(int type) => _resources[type];

    public void SetResource(ResourceType type, float value) => ChangeResource((int)type, value);
    public void SetResource(int type, float value) => ChangeResource(type, value);

    public void IncrementResource(ResourceType type, float value, bool percent) => IncrementResource((int)type, value, percent);

    public void IncrementResource(int type, float value, bool percent)
    {
        float current = _resources[type];
        ChangeResource(type, percent ? current * (value / 100f + 1f) : current + value);
    }

    public float GetResourceRate(ResourceType type) => GetResourceRate((int)type);
    public float GetResourceRate(int type) => _resourceRates[type];

    public void SetResourceRate(ResourceType type, float value) => ChangeResourceRate((int)type, value);
    public void SetResourceRate(int type, float value) => ChangeResourceRate(type, value);

    public void IncrementResourceRate(ResourceType type, float value) => IncrementResourceRate((int)type, value);
    public void IncrementResourceRate(int type, float value) => ChangeResourceRate(type, GetResourceRate(type) + value);

    public ResourceState GetResourceState(ResourceType type) => GetResourceState((int)type);

    public ResourceState GetResourceState(int type)
    {
        float value = _resources[type];
        var globals = cGlobalVariables.main;
        if (value < globals.LowResourceLimit) return ResourceState.LOW;
        if (value < globals.MediumResourceLimit) return ResourceState.MEDIUM;
        return ResourceState.HIGH;
    }

    public ResourceState GetMaxResourceState()
    {
        var worst = ResourceState.LOW;
        for (int i = 0; i < _resources.Length; i++)
        {
            var state = GetResourceState(i);
            if (state > worst) worst = state;
        }
        return worst;
    }

    /// <summary>The lowest of doubt, hunger, thirst and tiredness; the lowest index wins a tie.</summary>
    public ResourceType GetMinResource() => FindExtreme(smallest: true);

    /// <summary>The highest of doubt, hunger, thirst and tiredness; the lowest index wins a tie.</summary>
    public ResourceType GetMaxResource() => FindExtreme(smallest: false);

    private ResourceType FindExtreme(bool smallest)
    {
        // Drunkenness, injury and sickness are left out on purpose: results that aim at "the worst
        // need" mean the four everyday needs.
        var found = ResourceType.COUNT_RESOURCES;
        float best = 0f;
        for (int i = 0; i < _resources.Length - 3; i++)
        {
            float v = _resources[i];
            if (float.IsNaN(v)) continue;
            if (found == ResourceType.COUNT_RESOURCES || (smallest ? v < best : v > best))
            {
                found = (ResourceType)i;
                best = v;
            }
        }
        return found;
    }

    public void ResetResources()
    {
        for (int i = 0; i < _resources.Length; i++)
        {
            _resources[i] = 0f;
            _resourceRates[i] = 100f;
        }
    }

    /// <summary>Restores saved values as they were, unclamped; the next running frame clamps them.</summary>
    public void SetResources(IEnumerable<float>? resources, IEnumerable<float>? resourceRates)
    {
        CopyInto(resources, _resources);
        CopyInto(resourceRates, _resourceRates);

        static void CopyInto(IEnumerable<float>? source, float[] target)
        {
            if (source == null) return;
            int i = 0;
            foreach (var v in source)
            {
                if (i >= target.Length) break;
                target[i++] = v;
            }
        }
    }

    private void ChangeResource(int type, float value)
    {
        float old = _resources[type];
        _resources[type] = Math.Clamp(value, 0f, 100f);
        // The requested change, not the stored one: hitting a bound still reports the full amount.
        float difference = value - old;
        if (Approximately(difference, 0f)) return;
        PlaySoundChangeResource(type, difference);
        int shown = (int)Math.Round(-(double)difference, MidpointRounding.ToEven);
        _infoQueue.Add(new InfoText(shown, type < _stateSprites.Length ? _stateSprites[type] : null));
    }

    private void ChangeResourceRate(int type, float value) => _resourceRates[type] = Math.Max(value, 0f);

    private static void PlaySoundChangeResource(int type, float difference)
    {
        string? sound = (ResourceType)type switch
        {
            ResourceType.DOUBT or ResourceType.HUNGER or ResourceType.THIRST or ResourceType.TIREDNESS => "resource_any_up",
            ResourceType.DRUNKENNESS => difference > 0 ? "resource_drunkenness_up" : "resource_any_up",
            ResourceType.INJURY => difference > 0 ? "resource_injury_up02" : "resource_any_up",
            ResourceType.SICKNESS => difference > 0 ? "resource_sickness_up02" : "resource_any_up",
            _ => null,
        };
        if (sound != null) cSoundManager.main?.PlayOneShot(sound);
    }

    /// <summary>Equal within the relative tolerance the engine uses for float comparisons.</summary>
    private static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    // ---- frame ----

    protected override void Update(float dt)
    {
        var state = cGameManager.main?.GameState ?? GameState.NONE;
        if (state == GameState.RUNNING)
        {
            _infoEnabled = true;
            Drift(dt);
            UpdateChangeInfo(dt);
        }
        if (state != GameState.LOADING)
        {
            UpdateStateSprite();
            UpdateActiveMarker();
            UpdatePropertyResources();
        }
    }

    private void Drift(float dt)
    {
        var globals = cGlobalVariables.main;
        var game = cGameManager.main;
        if (game == null) return;
        for (int i = 0; i < _resources.Length; i++)
        {
            // The tuning assumes this exact order of single-precision steps; regrouping moves the last digits.
            float rate = globals.ResourceRate(i) * game.GetGlobalResourceRate(i);
            rate = rate * 0.01f;
            rate = rate * _resourceRates[i];
            rate = rate * 0.01f;
            float value = _resources[i] + dt * rate;
            _resources[i] = Math.Clamp(value, 0f, 100f);
        }
    }

    // ---- change labels ----

    public void EnqueueInfo(InfoText info)
    {
        if (!_infoEnabled) return;
        for (int i = 0; i < _infoQueue.Count; i++)
        {
            if (!ReferenceEquals(_infoQueue[i].icon, info.icon)) continue;
            // A waiting label of the same icon is replaced; changes that cancel out show nothing.
            var waiting = _infoQueue[i];
            _infoQueue.RemoveAt(i);
            if (info.value + waiting.value != 0) _infoQueue.Add(info);
            return;
        }
        if (info.value != 0) _infoQueue.Add(info);
    }

    private void UpdateChangeInfo(float dt)
    {
        if (_infoQueue.Count > 0 && _infoTimer <= 0f)
        {
            // Worked as a stack: the newest change shows first.
            var info = _infoQueue[^1];
            _infoQueue.RemoveAt(_infoQueue.Count - 1);
            ShowInfo(info.value, info.icon);
            _infoTimer = _timeBetweenInfos;
        }
        _infoTimer -= dt;
    }

    private void ShowInfo(int value, Sprite? icon)
    {
        if (string.IsNullOrEmpty(_changeInfoTemplate) || !scene.Templates.Has(_changeInfoTemplate))
        {
            Log.Info("No change label template on character " + _data.id);
            return;
        }
        var label = scene.Instantiate(_changeInfoTemplate, _stateChangeStartPosition ?? gameObject);
        label.transform.localPosition = Vector3.Zero;
        label.GetComponent<cFloatingInfo>()?.Init(value, icon);
    }

    /// <summary>Replays every use effect: switching an effect object off and on restarts it.</summary>
    public void AnimateUseItem()
    {
        foreach (var effect in _useParticleSystems)
        {
            if (effect == null || effect.destroyed) continue;
            effect.SetActive(false);
            effect.SetActive(true);
        }
    }

    private void Clicked()
    {
        cCharacterInfo.main?.SetCharacter(this);
        cSoundManager.main?.PlayCharacterSound();
    }

    /// <summary>A tap on the character's hit box.</summary>
    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Clicked();

    // ---- state display ----

    private void UpdateStateSprite()
    {
        var color = ColorOf(GetMaxResourceState());
        if (_stateSpriteGeneral != null) _stateSpriteGeneral.color = color;
        if (_activeMarker != null) _activeMarker.color = color;

        int slot = 0;
        for (int i = 0; i < (int)ResourceType.COUNT_RESOURCES; i++)
        {
            if (i >= _stateSprites.Length || slot >= _stateSpriteResources.Length) break;
            var state = GetResourceState(i);
            _stateSpriteResources[slot].EnableWarning((ResourceType)i, _stateSprites[i], state);
            if (state is ResourceState.MEDIUM or ResourceState.HIGH) slot++;
        }
        for (; slot < _stateSpriteResources.Length; slot++) _stateSpriteResources[slot].DisableWarning();
    }

    /// <summary>Blue, orange and vermilion: three states a player with any common colour blindness tells apart.</summary>
    public static readonly Color SafeLow = Color.FromBytes(0, 114, 178, 255);
    public static readonly Color SafeMedium = Color.FromBytes(230, 159, 0, 255);
    public static readonly Color SafeHigh = Color.FromBytes(213, 94, 0, 255);

    /// <summary>The state's colour; the colour-blind-safe set when the player asked for it.</summary>
    internal static Color ColorOf(ResourceState state)
    {
        if (cSettingsManager.main is { colourBlind: true })
            return state switch { ResourceState.LOW => SafeLow, ResourceState.MEDIUM => SafeMedium, _ => SafeHigh };
        return state switch
        {
            ResourceState.LOW => cGlobalVariables.ResourceColorGreen,
            ResourceState.MEDIUM => cGlobalVariables.ResourceColorYellow,
            _ => cGlobalVariables.ResourceColorRed,
        };
    }

    /// <summary>The state as a shape, for players who cannot rely on colour: none when all is well, then one and two marks.</summary>
    public static string MarkOf(ResourceState state) => state switch
    {
        ResourceState.MEDIUM => "!",
        ResourceState.HIGH => "!!",
        _ => "",
    };

    private void UpdateActiveMarker()
    {
        if (_activeMarker == null) return;
        bool shown = ReferenceEquals(cCharacterInfo.main?.ActiveCharacter, this);
        if (_activeMarker.gameObject.activeSelf != shown) _activeMarker.gameObject.SetActive(shown);
    }

    private void UpdatePropertyResources()
    {
        UpdateAutomaticProperty(ResourceType.DRUNKENNESS, "_drunk", ref _isDrunk);
        UpdateAutomaticProperty(ResourceType.SICKNESS, "_sick", ref _isSick);
        UpdateAutomaticProperty(ResourceType.INJURY, "_hurt", ref _isHurt);
    }

    private void UpdateAutomaticProperty(ResourceType type, string id, ref bool granted)
    {
        var state = GetResourceState(type);
        if (state != ResourceState.LOW && !granted)
        {
            ReceiveProperty(id);
            // Set whatever the grant returned, so a missing row is not asked for every frame.
            granted = true;
        }
        else if (state == ResourceState.LOW && granted)
        {
            RemoveProperty(id);
            granted = false;
        }
    }

    // ---- properties ----

    public void ClearProperties() => _properties.Clear();

    public bool ReceiveProperty(string id) => ReceiveProperty(LookUpProperty(id));

    public bool ReceiveProperty(PropertyData property)
    {
        if (string.IsNullOrEmpty(property.id)) return false;
        if (HasProperty(property.id)) return false;
        _properties.Add(property);
        cResultManager.ApplyResults(property.results, this, false, null);
        cCharacterInfo.main?.Refresh();
        return true;
    }

    /// <summary>Puts back a property a save game says this character had, without applying its results again.</summary>
    public bool RestoreProperty(string id)
    {
        var property = LookUpProperty(id);
        if (string.IsNullOrEmpty(property.id) || HasProperty(property.id)) return false;
        _properties.Add(property);
        cCharacterInfo.main?.Refresh();
        return true;
    }

    public bool RemoveProperty(string id) => RemoveProperty(LookUpProperty(id));

    public bool RemoveProperty(PropertyData property)
    {
        if (string.IsNullOrEmpty(property.id)) return false;
        int index = _properties.FindIndex(p => string.Equals(p.id, property.id, StringComparison.Ordinal));
        if (index < 0) return false;
        _properties.RemoveAt(index);
        cResultManager.ApplyResults(property.results, this, true, null);
        cCharacterInfo.main?.Refresh();
        return true;
    }

    public bool HasProperty(string id)
    {
        foreach (var p in _properties)
            if (string.Equals(p.id, id, StringComparison.Ordinal)) return true;
        return false;
    }

    private static PropertyData LookUpProperty(string id) => cPropertyManager.main.GetData(id);
}
