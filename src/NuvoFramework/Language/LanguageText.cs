using Engine;

namespace NuvoFramework;

/// <summary>Binds a text on its object to a language key; refreshed on every change of language.</summary>
public class LanguageText : Component
{
    public string _key = "";
    [NonSerializedField] public Text? _text;

    /// <summary>Whether the text's styling tags are drawn rather than shown.</summary>
    protected virtual bool richText => false;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        LanguageManager.Instance.ChangeLanguageAction += SetData;
        SetData();
    }

    protected override void OnDestroy() => LanguageManager.Instance.ChangeLanguageAction -= SetData;

    public void SetData()
    {
        if (_text == null) { Utility.Debug.LogSDK($"{GetType().Name}.SetData.error Text = null"); return; }
        if (richText) _text.supportRichText = true;
        _text.text = LanguageManager.Instance.GetText(_key);
    }
}

/// <summary>Like <see cref="LanguageText"/>, for a text with styling tags.</summary>
public sealed class LanguageStyledText : LanguageText
{
    protected override bool richText => true;
}

/// <summary>Binds an image on its object to a localised picture; refreshed on every change of language.</summary>
public sealed class LanguageImage : Component
{
    public string _key = "";
    public bool _nativeSize = true;
    [NonSerializedField] public Image? _image;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        LanguageManager.Instance.ChangeLanguageAction += SetData;
        SetData();
    }

    protected override void OnDestroy() => LanguageManager.Instance.ChangeLanguageAction -= SetData;

    public void SetData()
    {
        if (_image == null) { Utility.Debug.LogSDK("LanguageImage.SetData.error Image = null"); return; }
        var sp = LanguageManager.Instance.GetSprite(_key, false);
        if (sp == null) { Utility.Debug.LogSDK("LanguageImage.SetData.error sp = null"); return; }
        _image.sprite = sp;
        _image.enabled = true;
        if (_nativeSize) _image.SetNativeSize();
    }
}
