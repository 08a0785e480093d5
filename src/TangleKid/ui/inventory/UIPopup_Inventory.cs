/*
 * Runs the shop for characters and ropes as two tabs sharing one item panel. Open reads the
 * equipped numbers from the save and shows the character tab; taps on cells arrive as messages in
 * OnMessage, and ItemPanel decides which button the item gets. OnBuy acts on the button that is
 * showing, paying with gold or an advert, and ends in Grant. InitList has to fill the cell lists
 * before a tab can mark its selected cell. The rope tab also holds the shared rope viewer open,
 * and that hold must be given back when leaving the tab or closing.
 */
using Engine;

namespace TangleKid;

/// <summary>
/// Browses, buys and equips characters and ropes: two tabbed lists of cells, the selected item's name, picture and
/// its buy-for-gold or get-by-advert button. Tapping an owned item equips it at once.
/// </summary>
public sealed class UIPopup_Inventory : UIPopup, IPopupList
{
    public GameObject? characterListPart, ropeListPart;
    /// <summary>
    /// Parents that InitList puts the cells under; the two objects declared next are the templates
    /// it clones.
    /// </summary>
    public GameObject? characterItemBase, ropeItemBase;
    public GameObject? characterItem, ropeItem;
    /// <summary>
    /// In both tab arrays, element 0 is the face shown while the tab is current and element 1 the
    /// face shown while it is not.
    /// </summary>
    public GameObject?[] characterTab = new GameObject?[2];
    public GameObject?[] ropeTab = new GameObject?[2];
    public Text? text_selectName;
    public GameObject? skinPart;
    public GameObject? ropeRenderTexture;
    /// <summary>The picture of the selected character, rendered from its model.</summary>
    public UIItemPreview? selectItemPos;
    /// <summary>Shows the rope viewer's render texture.</summary>
    public RawImage? ropePreview;
    /// <summary>The popup's title; it names the current tab.</summary>
    public Text? text_Title;
    /// <summary>"Tap an item to see it": shown only while no buy or advert button stands in its place.</summary>
    public GameObject? hint;
    public GameObject? locked, unlock;
    public GameObject? button_Buy, button_Ads;
    public Text? text_Price;

    [NonSerializedField] public List<UI_ItemInventoryCharacter> characterList = new();
    [NonSerializedField] public List<UI_ItemInventoryRope> ropeList = new();
    /// <summary>
    /// -1 for no tab, 0 for characters, 1 for ropes. The tab methods return early when their tab is
    /// already current, so this must be back at -1 before Open can refresh the popup.
    /// </summary>
    [NonSerializedField] public int currentSelectTab = -1;
    /// <summary>
    /// The item being looked at, which need not be the equipped one: an item not yet owned can be
    /// selected too. OnDisable keeps these numbers but drops the cells below, and Open sets the
    /// numbers again from the save.
    /// </summary>
    [NonSerializedField] public int currentSelectCharacterNo, currentSelectRopeNo;
    [NonSerializedField] public UI_ItemInventoryCharacter? currentSelectCharacterUI;
    [NonSerializedField] public UI_ItemInventoryRope? currentSelectRopeUI;
    /// <summary>True while an advert for an item is out; a second press waits for its outcome.</summary>
    [NonSerializedField] public bool adsPending;
    /// <summary>This popup holds the rope viewer open (the rope tab is showing).</summary>
    [NonSerializedField] public bool ropeViewerHeld;

    public const string TitleSkins = "UI_TAB_SKINS", TitleRopes = "UI_TAB_ROPES";

    protected override void Awake()
    {
        currentSelectTab = -1;
        UIMessageProcess.instance!.AddListener(OnMessage);
    }

    protected override void OnDestroy()
    {
        // The null check allows for the message singleton being gone already at shutdown.
        UIMessageProcess.instance?.RemoveListener(OnMessage);
    }

    public void InitList()
    {
        Build(characterItem, characterItemBase, TableManager.instance.characterList.Values.OrderBy(r => r.sortOrder).Select(r => r.no), characterList);
        Build(ropeItem, ropeItemBase, TableManager.instance.ropeList.Values.OrderBy(r => r.sortOrder).Select(r => r.no), ropeList);
    }

    /// <summary>
    /// Replaces the list's cells with one clone per number, in the order given. It can be called
    /// again, since the old cells are destroyed first; with no template or parent the list ends up
    /// empty. The template must carry a T component. Names get the position, not the item number: a
    /// template "Cell" gives "Cell0", "Cell1" and so on.
    /// </summary>
    private static void Build<T>(GameObject? template, GameObject? parent, IEnumerable<int> numbers, List<T> list) where T : UI_ItemInventory
    {
        foreach (var old in list) if (old != null) Destroy(old.gameObject);
        list.Clear();
        if (template == null || parent == null) return;
        int i = 0;
        foreach (int no in numbers)
        {
            var go = Instantiate(template, parent.transform);
            go.name = template.name + i++;
            go.SetActive(true);
            var cell = go.GetComponent<T>()!;
            cell.SetInfo(no);
            list.Add(cell);
        }
    }

    public override void Open()
    {
        var user = UserDataManager.instance!;
        currentSelectCharacterNo = user.GetSelectCharacterNo;
        currentSelectRopeNo = user.GetSelectWebNo;
        OnSelectCharacter();
    }

    public override void ClosePopup()
    {
        // Equipping while browsing only changes the save; the play flow, if there is one, is asked
        // to check for a new character and rope here, once on closing.
        World.Current.Find<IUIPlayFlow>()?.CheckChangeCharacter();
        World.Current.Find<IUIPlayFlow>()?.CheckChangeRope();
        ReleaseRopeViewer();
    }

    /// <summary>
    /// A render texture from the rope viewer sized to the rope preview's rect, shown by the preview; the rope popups
    /// show the same texture.
    /// </summary>
    public RenderTexture? SetRopeRenderTexuture()
    {
        // Null means that there is no preview or no viewer, and nothing was changed.
        if (ropePreview == null || RopeViewer.Current is not { } viewer) return null;
        var size = PreviewSize(ropePreview);
        var rt = viewer.SetViewRatio(size.X, size.Y);
        if (rt != null) ropePreview.texture = rt;
        return rt;
    }

    /// <summary>The rect's size in screen pixels (the window may be smaller or larger than the reference).</summary>
    public static System.Numerics.Vector2 PreviewSize(Component c)
    {
        var rt = c.GetComponent<RectTransform>();
        if (rt == null) return new System.Numerics.Vector2(256, 256);
        float scale = 1f;
        // Climbs to the root canvas for its scale: a 200 by 100 rect under a scale factor of 1.5
        // gives 300 by 150. With no root canvas above, the scale stays 1.
        for (var t = c.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } canvas && canvas.isRootCanvas) { scale = canvas.scaleFactor; break; }
        var r = rt.rect;
        return new System.Numerics.Vector2(r.width * scale, r.height * scale);
    }

    /// <summary>
    /// Opens the viewer at most once until ReleaseRopeViewer, so each Open is matched by one Close.
    /// The texture is remade when its width differs from the preview's width times RTWidthRatio,
    /// rounded down: at a ratio of 1, a preview 300.6 pixels wide fits a texture of 300.
    /// </summary>
    private void HoldRopeViewer()
    {
        if (ropeViewerHeld || RopeViewer.Current is not { } viewer) return;
        ropeViewerHeld = true;
        viewer.Open();
        // A window resized since start-up gets a texture of its new size.
        if (ropePreview != null && (viewer.texture is not { } rt || (int)System.MathF.Floor(viewer.RTWidthRatio * PreviewSize(ropePreview).X) != rt.width))
            SetRopeRenderTexuture();
        if (ropePreview != null && viewer.texture != null) ropePreview.texture = viewer.texture;
    }

    private void ReleaseRopeViewer()
    {
        if (!ropeViewerHeld) return;
        // Cleared even if the viewer no longer exists, so a later rope tab can take a new hold.
        ropeViewerHeld = false;
        RopeViewer.Current?.Close();
    }

    private void SetTitle(string key)
    {
        if (text_Title == null) return;
        if (text_Title.GetComponent<UILocalizeText>() is { } loc)
        {
            // The key goes into the localizing component, not just the text, and Localized is
            // cleared before Localize so that the new key is applied.
            loc.keyword = key;
            loc.Localized = false;
            loc.Localize();
        }
        else text_Title.text = StringsMarlin.Get(key);
    }

    protected override void OnDisable()
    {
        selectItemPos?.Set(UIItemPreview.Kind.Character, 0);
        // Lets the next Open get past the early return in OnSelectCharacter; otherwise the cells
        // and panel would keep what they showed before.
        currentSelectTab = -1;
        currentSelectCharacterUI = null;
        currentSelectRopeUI = null;
    }

    public void OnSelectCharacter()
    {
        if (currentSelectTab == 0) return;
        skinPart?.SetActive(true);
        ropeRenderTexture?.SetActive(false);
        // Does nothing unless the rope tab had taken the hold, so it is harmless on the first
        // opening.
        ReleaseRopeViewer();
        SetTitle(TitleSkins);
        currentSelectTab = 0;
        characterListPart?.SetActive(true);
        ropeListPart?.SetActive(false);
        SetTab(characterTab, true);
        SetTab(ropeTab, false);
        // The refresh comes before Select because refreshing a cell removes its selection frame.
        foreach (var c in characterList) c.RefreshInfo();
        // Find gives null when no cell has this number; nothing is framed then, and ShowItem reads
        // the item's state from the save.
        currentSelectCharacterUI = characterList.Find(c => c.GetCharacterNo == currentSelectCharacterNo);
        currentSelectCharacterUI?.Select(true);
        ShowItem(ItemType.character, currentSelectCharacterNo, currentSelectCharacterUI);
    }

    public void OnSelectRope()
    {
        if (currentSelectTab == 1) return;
        selectItemPos?.Set(UIItemPreview.Kind.Character, 0);
        skinPart?.SetActive(false);
        ropeRenderTexture?.SetActive(true);
        ropePreview?.gameObject.SetActive(true);
        // The viewer has to be open before ShowItem, at the end of this method, starts the rope
        // playing in it.
        HoldRopeViewer();
        SetTitle(TitleRopes);
        currentSelectTab = 1;
        characterListPart?.SetActive(false);
        ropeListPart?.SetActive(true);
        SetTab(characterTab, false);
        SetTab(ropeTab, true);
        foreach (var c in ropeList) c.RefreshInfo();
        currentSelectRopeUI = ropeList.Find(c => c.GetRopeNo == currentSelectRopeNo);
        currentSelectRopeUI?.Select(true);
        ShowItem(ItemType.rope, currentSelectRopeNo, currentSelectRopeUI);
    }

    private static void SetTab(GameObject?[] faces, bool current)
    {
        // The length checks let a tab have one face or none.
        if (faces.Length > 0) faces[0]?.SetActive(current);
        if (faces.Length > 1) faces[1]?.SetActive(!current);
    }

    private void ShowItem(ItemType type, int no, UI_ItemInventory? cell)
    {
        var user = UserDataManager.instance!;
        // The cell's own state is preferred; the save is asked only when there is no cell.
        bool isUnlock = cell?.isUnlock ?? (type == ItemType.character ? user.IsUnlockCharacter(no) : user.IsUnlockWeb(no));
        bool isInven = cell?.isInven ?? (type == ItemType.character ? user.IsCharacter(no) : user.IsWeb(no));
        if (type == ItemType.character) SelectCharacterInfo(no, isUnlock, isInven);
        else SelectRope(no, isUnlock, isInven);
    }

    /// <summary>
    /// The panel shows a price of 0 when the table has no row for the number.
    /// </summary>
    public void SelectCharacterInfo(int no, bool stateUnlock, bool stateInven) =>
        ItemPanel(ItemType.character, no, stateUnlock, stateInven, TableManager.instance.GetCharacterInfo(no)?.price ?? 0);

    public void SelectRope(int no, bool stateUnlock, bool stateInven) =>
        ItemPanel(ItemType.rope, no, stateUnlock, stateInven, TableManager.instance.GetRopeInfo(no)?.price ?? 0);

    /// <summary>
    /// Picks one of three states. An unlocked item shows the buy button and its price, even if it
    /// is also marked as owned. An item neither unlocked nor owned shows the advert button and the
    /// locked mark. An owned item shows no button, which brings up the hint.
    /// </summary>
    private void ItemPanel(ItemType type, int no, bool stateUnlock, bool stateInven, int price)
    {
        if (text_selectName != null) text_selectName.text = ItemGrant.Name(type, no);
        button_Buy?.SetActive(stateUnlock);
        button_Ads?.SetActive(false);
        if (stateUnlock)
        {
            unlock?.SetActive(true);
            locked?.SetActive(false);
            Restart(unlock);
            Restart(button_Buy);
            if (text_Price != null) text_Price.text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            unlock?.SetActive(false);
            if (!stateInven)
            {
                unlock?.SetActive(true);
                Restart(unlock);
                button_Ads?.SetActive(true);
                locked?.SetActive(true);
            }
            else locked?.SetActive(false);
        }
        // Reads the buttons' state, so it has to come after the branches above have set them.
        hint?.SetActive(!(button_Buy != null && button_Buy.activeSelf) && !(button_Ads != null && button_Ads.activeSelf));
        if (type == ItemType.character) selectItemPos?.Set(UIItemPreview.Kind.Character, no);
        else RopeViewer.Current?.StartPlay(UserDataManager.instance!.GetSelectCharacterNo, no);
    }

    private static void Restart(GameObject? go)
    {
        // Plays just the first clip, from its beginning; an object without an Animation or without
        // clips is left alone.
        if (go?.GetComponent<Animation>() is not { } anim || anim.states.Count == 0) return;
        var s = anim.states[0];
        anim.Stop();
        anim.Rewind(s.name);
        anim.Play(s.name);
    }

    /// <summary>
    /// For both messages, param1 is the item number, param2 is 1 when it is unlocked, param3 is 1
    /// when it is owned, and param4 is 1 when it should be equipped at once. Tapping the item
    /// already selected does nothing.
    /// </summary>
    public void OnMessage(UIMessage message)
    {
        switch (message.define)
        {
            case UIMessageDefine.SelectCharacter:
                if (message.param1 == currentSelectCharacterNo) return;
                SelectCharacterInfo(message.param1, message.param2 == 1, message.param3 == 1);
                if (message.param4 == 1)
                {
                    UserDataManager.instance!.SelectCharacter(message.param1);
                    foreach (var c in characterList) c.RefreshInfo();
                }
                // The frame moves only after any refresh above, which would have wiped it: first
                // off the old cell, then onto the new one.
                currentSelectCharacterNo = message.param1;
                currentSelectCharacterUI?.Select(false);
                currentSelectCharacterUI = characterList.Find(c => c.GetCharacterNo == message.param1);
                currentSelectCharacterUI?.Select(true);
                break;
            case UIMessageDefine.SelectRope:
                if (message.param1 == currentSelectRopeNo) return;
                SelectRope(message.param1, message.param2 == 1, message.param3 == 1);
                if (message.param4 == 1)
                {
                    UserDataManager.instance!.SelectWeb(message.param1);
                    foreach (var c in ropeList) c.RefreshInfo();
                }
                currentSelectRopeNo = message.param1;
                currentSelectRopeUI?.Select(false);
                currentSelectRopeUI = ropeList.Find(c => c.GetRopeNo == message.param1);
                currentSelectRopeUI?.Select(true);
                break;
        }
    }

    /// <summary>
    /// Serves both buttons and tells them apart by whether the advert button is active, so it
    /// relies on what ItemPanel last set.
    /// </summary>
    public void OnBuy()
    {
        if (currentSelectTab < 0 || adsPending) return;
        bool ads = button_Ads != null && button_Ads.activeSelf;
        // Held in locals that the advert callback captures, so the reward goes to the item asked
        // for even if the player selects another meanwhile.
        var type = currentSelectTab == 0 ? ItemType.character : ItemType.rope;
        int no = currentSelectTab == 0 ? currentSelectCharacterNo : currentSelectRopeNo;
        var user = UserDataManager.instance!;
        int price, stageReward;
        bool unlocked;
        if (type == ItemType.character)
        {
            if (TableManager.instance.GetCharacterInfo(no) is not { } row) return;
            (price, stageReward, unlocked) = (row.price, row.isStageReward, user.IsUnlockCharacter(no));
        }
        else
        {
            if (TableManager.instance.GetRopeInfo(no) is not { } row) return;
            (price, stageReward, unlocked) = (row.price, row.isStageReward, user.IsUnlockWeb(no));
        }
        // A stage reward that is still locked can't be bought with gold; the advert route isn't
        // held back by this.
        if (!ads && stageReward != 0 && !unlocked) return;
        if (ads)
        {
            adsPending = true;
            // Both outcomes clear adsPending, or OnBuy would stay blocked; only success grants the
            // item.
            GameManager.instance!.Reward(null, () => { adsPending = false; Grant(type, no); }, () => adsPending = false);
            return;
        }
        // TrySpend takes the gold and updates the counter, or shows the not-enough-gold notice
        // itself, so there is nothing more to do here on failure.
        if (!ItemGrant.TrySpend(price)) return;
        Grant(type, no);
    }

    private void Grant(ItemType type, int no)
    {
        // The save must change first, because the cells refreshed below are to show the item as
        // owned and equipped.
        ItemGrant.Grant(type, no);
        var pm = UIManager.instance!.GetPopupManager;
        if (type == ItemType.character) pm?.OpenPopup_GetCharacter(no, null);
        else pm?.OpenPopup_GetRope(no, null);
        if (currentSelectTab == 0) foreach (var c in characterList) c.RefreshInfo();
        else foreach (var c in ropeList) c.RefreshInfo();
        // The refreshed cells lost their frame; the bought item stays the selected one.
        currentSelectCharacterUI?.Select(currentSelectTab == 0);
        // The test gives the frame to the current tab's cell and takes it from the other tab's.
        currentSelectRopeUI?.Select(currentSelectTab == 1);
        // Sets the same state ItemPanel gives an owned item, without restarting the preview.
        unlock?.SetActive(false);
        locked?.SetActive(false);
        button_Buy?.SetActive(false);
        button_Ads?.SetActive(false);
        hint?.SetActive(true);
    }
}
