/*
 * Keeps the open popups in a list whose last entry is the top one, and moves a single dimmer among
 * their siblings to match. The typed openers go through OpenThen, which pushes the popup and then
 * hands it its arguments; closing runs the popup's own hook before hiding it. The transition and
 * the waiting overlay stay outside the stack and are driven by delays and a coroutine. Start-up
 * calls LoadInit and then HideInitLoading.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace TangleKid;

/// <summary>
/// Opens popups as a stack over one shared dimmer, runs the full-screen transition and shows the start-up and
/// waiting overlays. The dimmer always draws just beneath the top popup.
/// </summary>
public sealed class UIPopupManager : Component
{
    /// <summary>
    /// Local z step per stack level: the first popup sits at 0, the second at -3000, the third at
    /// -6000.
    /// </summary>
    public const float PopupDepth = -3000f;
    /// <summary>
    /// Seconds after which the waiting overlay hides itself if nobody has hidden it.
    /// </summary>
    public const float LoadingTimeout = 20f;

    public GameObject? PopupBG;
    public UIPopup? Pop_StageList;
    public UIPopup? Pop_Setting;
    public UIPopup? Pop_Inventory;
    public UIPopup? Pop_GetCharacter;
    public UIPopup? Pop_NewCharacter;
    public UIPopup? Pop_GetRope;
    public UIPopup? Pop_NewRope;
    public UIPopup? Pop_StuffInventory;
    public UIPopup? Pop_StuffNotify;
    public UIPopup? Pop_Rate;
    public UIPopup_Transition? Pop_Transition;
    public GameObject? Pop_InitLoading;
    public GameObject? Pop_Loading;

    /// <summary>
    /// Bottom to top, without duplicates. The back key and the popups' close buttons read it to
    /// find the top popup or to see that none is left.
    /// </summary>
    [NonSerializedField] public List<UIPopup> currentPopup = new();
    /// <summary>
    /// Timeout of the waiting overlay; null when none is pending.
    /// </summary>
    [NonSerializedField] public Coroutine? loadingCo;
    /// <summary>True from the start of a transition until its cover has opened again; screens ignore touches then.</summary>
    [NonSerializedField] public bool transitionRunning;

    /// <summary>
    /// The popups that InitUI hides. The transition and the loading overlays are left out, so a
    /// reset does not touch them.
    /// </summary>
    private IEnumerable<UIPopup?> Stackable => new[]
    {
        Pop_StageList, Pop_Setting, Pop_Inventory, Pop_GetCharacter, Pop_NewCharacter,
        Pop_GetRope, Pop_NewRope, Pop_StuffInventory, Pop_StuffNotify, Pop_Rate,
    };

    protected override void Awake()
    {
        if (Pop_Transition != null) Pop_Transition.gameObject.SetActive(false);
        Pop_Loading?.SetActive(false);
        // The start-up overlay stays up until HideInitLoading is called.
        Pop_InitLoading?.SetActive(true);
        InitUI();
    }

    /// <summary>The inventory's rope preview texture is the one all three rope previews show.</summary>
    protected override void Start()
    {
        if (Pop_Inventory is not UIPopup_Inventory inventory || inventory.SetRopeRenderTexuture() is not { } rt) return;
        if (Pop_GetRope is UIPopup_GetRope get && get.ropePreview != null) get.ropePreview.texture = rt;
        if (Pop_NewRope is UIPopup_NewRope offer && offer.ropePreview != null) offer.ropePreview.texture = rt;
    }

    public void InitUI()
    {
        // A reset rather than a close: the popups' ClosePopup hooks do not run and the objects go
        // off at once, without their exit animation.
        currentPopup.Clear();
        gameObject.SetActive(true);
        PopupBG?.SetActive(false);
        foreach (var p in Stackable) p?.gameObject.SetActive(false);
    }

    public void LoadInit()
    {
        // A popup that is absent or does not implement IPopupList is skipped.
        foreach (var p in new[] { Pop_StageList, Pop_Inventory, Pop_StuffInventory })
            (p as IPopupList)?.InitList();
        if (Pop_Transition != null) Pop_Transition.gameObject.SetActive(false);
        Pop_Loading?.SetActive(false);
    }

    public void HideInitLoading() => UIShow.Set(Pop_InitLoading, false);

    public bool IsOpen(UIPopup popup) => currentPopup.Contains(popup);

    /// <summary>Pushes a popup on the stack; one already open stays where it is.</summary>
    public bool OpenPopup(UIPopup? popup)
    {
        if (popup == null) return false;
        if (currentPopup.Contains(popup))
        {
            Log.Warning($"popup {popup.name} is already open");
            return false;
        }
        // UIShow also handles a dimmer or popup still fading out from an earlier close: it is
        // switched off and on again, which restarts its entrance.
        UIShow.Set(PopupBG, true);
        GameManager.instance!.Banner(true, true);
        UIShow.Set(popup.gameObject, true);
        var lp = popup.transform.localPosition;
        // Uses the count before the popup is added, so the depth matches its index in the list.
        popup.transform.localPosition = new Vector3(lp.X, lp.Y, PopupDepth * currentPopup.Count);
        currentPopup.Add(popup);
        // The order matters: the dimmer goes last, then the popup goes after it, which leaves the
        // dimmer directly beneath the new top and over the older popups.
        PopupBG?.transform.SetAsLastSibling();
        popup.transform.SetAsLastSibling();
        return true;
    }

    public bool ClosePopup()
    {
        bool closed = false;
        if (currentPopup.Count > 0)
        {
            var top = currentPopup[^1];
            // The hook runs while the popup is still active and still on the stack.
            top.ClosePopup();
            UIShow.Set(top.gameObject, false);
            currentPopup.RemoveAt(currentPopup.Count - 1);
            closed = true;
        }
        // Also reached when the stack was already empty; the dimmer and banner are then set again
        // and the method returns false.
        if (currentPopup.Count == 0)
        {
            UIShow.Set(PopupBG, false);
            GameManager.instance!.Banner(false, true);
        }
        else if (PopupBG != null)
        {
            // The dimmer goes back under the popup that is now on top, so it still covers those below it.
            var newTop = currentPopup[^1].transform;
            int bg = PopupBG.transform.GetSiblingIndex(), at = newTop.GetSiblingIndex();
            // Taking the dimmer out from below shifts the popup down by one. With the dimmer at 2
            // and the popup at 4, the target is 3 and the popup ends at 4; with the dimmer at 5
            // and the popup at 4, the target is 4 and the popup moves to 5.
            PopupBG.transform.SetSiblingIndex(bg < at ? at - 1 : at);
        }
        return closed;
    }

    public void ClosePopupAll()
    {
        // Works on a copy, so a hook that changes the stack does not break the loop.
        foreach (var p in currentPopup.ToArray())
        {
            p.ClosePopup();
            UIShow.Set(p.gameObject, false);
        }
        currentPopup.Clear();
        UIShow.Set(PopupBG, false);
        GameManager.instance!.Banner(false, true);
    }

    private void OpenThen(UIPopup? popup, Action<UIPopup> open)
    {
        if (popup == null) { Log.Warning("that popup is not in this scene"); return; }
        // The popup's Open runs only after a successful push; if it is already open, its content
        // stays and the new arguments, including any close callback, are dropped.
        if (OpenPopup(popup)) open(popup);
    }

    public void OpenPopup_SelectStage() => OpenThen(Pop_StageList, p => p.Open());
    public void OpenPopup_Setting() => OpenThen(Pop_Setting, p => p.Open());
    public void OpenPopup_Inventory() => OpenThen(Pop_Inventory, p => p.Open());
    public void OpenPopup_StuffInventory() => OpenThen(Pop_StuffInventory, p => p.Open());
    public void OpenPopup_NewCharacter(int characterNo, Action? closeCallback) => OpenThen(Pop_NewCharacter, p => p.Open(characterNo, closeCallback));
    public void OpenPopup_NewRope(int ropeNo, Action? closeCallback) => OpenThen(Pop_NewRope, p => p.Open(ropeNo, closeCallback));
    public void OpenPopup_GetCharacter(int characterNo, Action? closeCallback) => OpenThen(Pop_GetCharacter, p => p.Open(characterNo, closeCallback));
    public void OpenPopup_GetRope(int ropeNo, Action? closeCallback) => OpenThen(Pop_GetRope, p => p.Open(ropeNo, closeCallback));
    public void OpenPopup_StuffNotify(int stuffNo) => OpenThen(Pop_StuffNotify, p => p.Open(stuffNo));
    public void OpenPopup_Rating() => OpenThen(Pop_Rate, p => p.Open());

    /// <summary>
    /// Closes the cover, lets <paramref name="ready"/> work behind it and open it again through the continuation,
    /// then runs <paramref name="finish"/>. Touches on the interface are blocked for the whole run.
    /// </summary>
    public void ShowTransition(Action<Action>? ready, Action? finish)
    {
        if (Pop_Transition == null)
        {
            // Without a cover the work runs at once, and its continuation leads straight to
            // finish.
            ready?.Invoke(() => finish?.Invoke());
            return;
        }
        transitionRunning = true;
        Pop_Transition.gameObject.SetActive(true);
        Pop_Transition.transform.SetAsLastSibling();
        float closeTime = Pop_Transition.Play(UIPopup_Transition.CloseClip);
        // The work waits for the length of the close clip, so whatever it changes is already
        // hidden.
        GameManager.instance!.Delay(closeTime, () =>
        {
            if (ready == null) return;
            bool opened = false;
            ready(() =>
            {
                // The continuation may be called later and more than once; only the first call
                // opens the cover, so finish runs once.
                if (opened) return;
                opened = true;
                float openTime = Pop_Transition.Play(UIPopup_Transition.OpenClip);
                GameManager.instance!.Delay(openTime, () =>
                {
                    // Touches are released before finish runs, so finish can already start another
                    // transition.
                    Pop_Transition.gameObject.SetActive(false);
                    transitionRunning = false;
                    finish?.Invoke();
                });
            });
        });
    }

    public void ShowLoadingUI(bool enable)
    {
        // The old timeout is stopped first, otherwise a timer from an earlier call could hide an
        // overlay shown later.
        if (loadingCo != null) { StopCoroutine(loadingCo); loadingCo = null; }
        if (enable) loadingCo = StartCoroutine(ShowWait(LoadingTimeout, () => { loadingCo = null; Pop_Loading?.SetActive(false); }));
        Log.Debug("ShowLoadingUI " + (enable ? "True" : "False"));
        Pop_Loading?.SetActive(enable);
        Pop_Loading?.transform.SetAsLastSibling();
    }

    public IEnumerator ShowWait(float time, Action callback)
    {
        // The callback runs once after the wait, unless the coroutine is stopped before then.
        yield return new WaitForSeconds(time);
        callback();
    }
}

/// <summary>A popup whose lists need the loaded tables and save data.</summary>
public interface IPopupList
{
    /// <summary>
    /// Called from LoadInit, so the tables and save data must be in place before that.
    /// </summary>
    void InitList();
}
