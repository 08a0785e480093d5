/*
 * Keeps the age badge in step with the SDK: Start draws it once, and each GetOnlineDataSuc event
 * redraws it through SetData until OnDestroy unsubscribes.
 */
using Engine;
using NuvoFramework;

namespace NuvoSDK;

/// <summary>Age badge on the game's UI: shows the rating picture and opens the age panel when pressed.</summary>
public class AgeWidget : BaseComponent
{
    public Button? ageBtn;
    public Image? ageImage;

    protected override void Awake()
    {
        ageBtn?.onClick.AddListener(() => DialogManager.Instance.Create(SDKConfig.AgePanelPath));
        SDKEvent.GetOnlineDataSuc += OnOnlineData;
    }

    protected override void Start() => SetData();

    /// <summary>
    /// The event is static, so a handler left on it would keep this widget reachable after its
    /// destruction.
    /// </summary>
    protected override void OnDestroy() => SDKEvent.GetOnlineDataSuc -= OnOnlineData;

    private void OnOnlineData(DataStruct.LoginData? _) { if (this != null) SetData(); }

    public void SetData()
    {
        if (ageImage == null) return;
        int age = NV.SDK?.GetAge() ?? 16;
        // Age 0 hides the badge; a later call with another age and a matching sprite shows it
        // again.
        if (age == 0) { ageImage.gameObject.SetActive(false); return; }
        var sp = SDKText.GetSprite("age" + age);
        if (sp == null) { Utility.Debug.LogSDK("AgeWidget.SetData.fail: sp == null age = " + age); return; }
        ageImage.gameObject.SetActive(true);
        ageImage.sprite = sp;
    }
}
