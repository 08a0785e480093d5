using Engine;

namespace NuvoFramework;

/// <summary>Base of every framework panel. Closing destroys it and its mask and reports <see cref="Result"/> once.</summary>
public class Dialog : BaseComponent
{
    public Button? CloseButton;
    public object? Result;
    public string DialogPath = "";
    public bool touchEnable = true;
    public GameObject? mask;
    /// <summary>When it was opened relative to the other panels (set by the dialog manager).</summary>
    [NonSerializedField] public long openOrder;
    private Action<object?>? _closedCallback;
    private bool _closed;

    public virtual void Init(object? param)
    {
        if (CloseButton != null) CloseButton.onClick.AddListener(() => Close());
    }

    public virtual void Close(bool _anim = true)
    {
        if (_closed) return;
        Destroy(gameObject);
        NotifyClosed();
    }

    /// <summary>The back key (Escape on the desktop): the panel closes as if cancelled.</summary>
    public virtual void Back()
    {
        if (_closed) return;
        Result = UIResult.Cancel;
        Close();
    }

    public void InitMask(GameObject? maskObj, bool _clickDisappear)
    {
        mask = maskObj;
        var m = maskObj != null ? maskObj.GetComponent<UIMask>() : null;
        if (m != null && _clickDisappear) m.onClick = OnMaskClick;
    }

    private void OnMaskClick() { if (touchEnable) Close(true); }

    public void InitCallback(Action<object?>? _callback) => _closedCallback = _callback;

    public void SetMaskColor(Color _color)
    {
        var img = mask != null ? mask.GetComponent<Image>() : null;
        if (img != null) img.color = _color;
    }

    public void FadeInMask(float _time = 0.5f)
    {
        var m = mask != null ? mask.GetComponent<UIMask>() : null;
        m?.FadeIn(_time);
    }

    public bool isClosed => _closed;

    // A panel destroyed some other way still frees its path and its mask and tells its opener.
    protected override void OnDestroy() => NotifyClosed();

    private void NotifyClosed()
    {
        if (_closed) return;
        _closed = true;
        DialogManager.ReleaseMask(mask);
        mask = null;
        var cb = _closedCallback;
        _closedCallback = null;
        cb?.Invoke(Result);
    }
}
