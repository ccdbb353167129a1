using CubeCarver.Engine.Core;
using CubeCarver.Engine.Diagnostics;
using CubeCarver.Engine.Ui;

namespace CubeCarver.Localisation;

/// <summary>
/// Binds the label on its object to a translation key: the label shows the key's text in the
/// current language, again whenever the object is enabled and whenever the language changes.
/// </summary>
public sealed class LocalizedText : Component
{
    public string localizationKey = "";

    private UiLabel? _label;
    private bool _subscribed;

    /// <summary>The label it drives (null when the object has none).</summary>
    public UiLabel? Label => _label;

    public void SetTextKey(string key)
    {
        localizationKey = key;
        Refresh();
    }

    /// <summary>Refreshes the label; the language argument is not needed, the tables know it. A switched-off binding leaves the label to its owner.</summary>
    public void UpdateText(string language)
    {
        if (Enabled)
        {
            Refresh();
        }
    }

    protected override void Awake() => _label = GameObject.GetComponent<UiLabel>();

    protected override void OnEnable() => Refresh();

    protected override void Start()
    {
        Refresh();
        if (!_subscribed)
        {
            I18n.OnLanguageChanged.Add(UpdateText, this);
            _subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        I18n.OnLanguageChanged.Remove(UpdateText);
        _subscribed = false;
    }

    protected override void OnCopied(Component original)
    {
        _label = null;
        _subscribed = false;
    }

    private void Refresh()
    {
        _label ??= GameObject.GetComponent<UiLabel>();
        if (_label is null)
        {
            Log.Warning($"LocalizedText on '{Name}' has no text component to show '{localizationKey}'.");
            return;
        }

        _label.Text = I18n.GetTranslationForKey(localizationKey);
    }
}
