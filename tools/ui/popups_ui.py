"""The lobby's popups (settings, rating, inventory and the item offer and announcement popups), built under the
popup layer of content/UI/GameUI.tpl.json by make_ui.py. Returns the popup manager's fields."""
from uitpl import *
from palette import *

SOCIAL = [("Twitter", "X", "#1B1E33", "https://x.com/tanglekid"), ("Instagram", "IG", "#E1306C", "https://www.instagram.com/tanglekid"),
          ("Facebook", "f", "#1877F2", "https://www.facebook.com/tanglekid"), ("Youtube", "▶", "#FF0000", "https://www.youtube.com/@tanglekid")]
PUBLISHER_URL = "https://tanglekid.example.com/"


def card(parent, name, title_key, title, size, clip_, anim, appear, close=True, title_color=ORANGE, title_dark=ORANGE_D):
    """A popup: a full-screen node (so it blocks touches to what is under it) holding a rounded card with a ribbon."""
    root = Node(name, parent, active=False); stretch(root)
    root.add("Image", color="#00000000", raycastTarget=True)
    appear(root, 0.75, duration=0.3)
    body = panel(root, "Card", PAPER, (0.5, 0.5), size, (0, 0), radius=60, outline=(8, NAVY))
    rib = panel(root, "Title", title_color, (0.5, 0.5), (min(size[0] - 80, 760), 150), (0, size[1] / 2), radius=40, outline=(8, NAVY))
    rib.title = label(rib, "Label", title, 72, "#FFFFFF", box_=(720, 120), key=title_key, outline=(7, title_dark))
    return root, body, rib


def close_button(root, target, pos, method="OnClosePopup"):
    b = button(root, "ButtonClose", "#FF5A5A", target, method, (0.5, 0.5), (110, 110), pos, radius=55, outline=(NAVY, 7))
    icon(b, "Icon", "cross", 80, color="#FFFFFF")
    return b


def toggle_cell(grid, name, key, text, glyph_on, glyph_off, target, on_method, off_method, on_color):
    cell = box(grid, name, size=(200, 220))
    faces = []
    for face, glyph, color, method, state_key, state in (("On", glyph_on, on_color, off_method, "UI_ON", "ON"),
                                                          ("Off", glyph_off, GREY, on_method, "UI_OFF", "OFF")):
        f = button(cell, face, color, target, method, (0.5, 0.5), (180, 180), (0, 16), radius=44, outline=(NAVY, 6))
        icon(f, "Icon", glyph, 110, (0, 14))
        pill = panel(f, "State", "#FFFFFF", (0.5, 0), (110, 44), (0, 8), radius=22, outline=(4, NAVY), shadow=False)
        label(pill, "Label", state, 28, NAVY, box_=(110, 40), key=state_key, shadow=False)
        faces.append(f)
    label(cell, "Label", text, 34, NAVY, (0.5, 0), (240, 50), (0, -6), key=key, shadow=False)
    return cell, faces


def build_setting(popups, clip, anim, appear):
    root, body, rib = card(popups, "Pop_Setting", "UI_SETTINGS", "Settings", (900, 1040), clip, anim, appear)
    t = root.ref("UIPopup_Setting")
    close_button(root, t, (400, 490))
    grid = box(body, "Grid", (0.5, 1), (820, 260), (0, -230))
    grid.add("GridLayoutGroup", cellSize=[200, 220], spacing=[60, 0], childAlignment="MiddleCenter", constraint="FixedRowCount", constraintCount=1)
    _, snd = toggle_cell(grid, "Sound", "UI_SOUND", "Sound", "sound", "sound_off", t, "OnSoundEnable", "OnSoundDisable", BLUE)
    _, hap = toggle_cell(grid, "Vibration", "UI_VIBRATION", "Vibration", "vibrate", "vibrate_off", t, "OnHapticEnable", "OnHapticDisable", PURPLE)
    priv = box(grid, "Privacy", size=(200, 220))
    pb = button(priv, "Button", GREEN, t, "OnPrivacy", (0.5, 0.5), (180, 180), (0, 16), radius=44, outline=(NAVY, 6))
    icon(pb, "Icon", "lock", 110, (0, 6))
    label(priv, "Label", "Privacy", 34, NAVY, (0.5, 0), (240, 50), (0, -6), key="UI_PRIVACY", shadow=False)

    label(body, "FollowLabel", "Follow us", 44, NAVY, (0.5, 0.5), (700, 70), (0, 40), key="UI_FOLLOW_US", shadow=False)
    for i, (n, glyph, col, _) in enumerate(SOCIAL):
        b = button(body, "Button" + n, col, t, n + "_OnClick", (0.5, 0.5), (150, 150), (-270 + i * 180, -80), radius=75, outline=(NAVY, 6))
        label(b, "Glyph", glyph, 64, "#FFFFFF", box_=(150, 120), outline=(4, NAVY), shadow=False)
    more = button(body, "ButtonPublisher", ORANGE, t, "Publisher_OnClick", (0.5, 0), (560, 130), (0, 150), outline=(NAVY, 7))
    label(more, "Label", "More games", 56, "#FFFFFF", box_=(520, 100), key="UI_MORE_GAMES", outline=(6, ORANGE_D))
    ver = label(body, "Version", "1.0.0", 30, GREY, (0.5, 0), (400, 50), (0, 60), shadow=False, bold=False)
    cheat = panel(body, "TextCheat", "#1B1E33E8", (0.5, 0), (600, 100), (0, -90), radius=50, outline=(5, "#FFFFFF"), active=False)
    label(cheat, "Label", "Debug mode on", 44, GOLD, box_=(560, 80), key="UI_DEBUG_ON", shadow=False)
    # The hidden gesture: the ribbon, then the card's lower left corner, then its lower right corner.
    for name, parent, anchor, size, method in (("DebugTouch1", rib, (0.5, 0.5), (700, 150), "OnDebugTouch"),
                                                ("DebugTouch2", body, (0, 0), (160, 160), "OnDebugTouch2"),
                                                ("DebugTouch3", body, (1, 0), (160, 160), "OnDebugTouch3")):
        h = box(parent, name, anchor, size, (0, 0) if anchor == (0.5, 0.5) else ((80, 80) if anchor == (0, 0) else (-80, 80)))
        h.add("Image", color="#00000000", raycastTarget=True)
        h.add("Button", pressedScale=1.0, pressedColor="#FFFFFF")
        h.add("UIButtonBinding", target=t, method=method)
    root.add("UIPopup_Setting", grid=grid.ref("GridLayoutGroup"), button_Sound=[snd[0].ref(), snd[1].ref()],
             button_Haptic=[hap[0].ref(), hap[1].ref()], button_Privacy=priv.ref(), textCheat=cheat.ref(), versionInfo=ver.ref("Text"),
             url_Twitter=SOCIAL[0][3], url_Instagram=SOCIAL[1][3], url_Facebook=SOCIAL[2][3], url_Youtube=SOCIAL[3][3],
             url_Publisher=PUBLISHER_URL, debugTapCount=3)
    return root


def build_rate(popups, clip, anim, appear):
    root, body, _ = card(popups, "Pop_Rate", "UI_RATE_TITLE", "Enjoying the game?", (900, 820), clip, anim, appear,
                         title_color=PINK, title_dark="#D93D6A")
    t = root.ref("UIPopup_Rate")
    close_button(root, t, (400, 380))
    rate = box(body, "Rate", (0.5, 0.5), (900, 820))
    label(rate, "Text", "Tap a star to rate us", 46, NAVY, (0.5, 1), (800, 80), (0, -160), key="UI_RATE_TEXT", shadow=False, bold=False)
    stars = []
    for i in range(5):
        b = button(rate, f"Star{i + 1}", "#FFFFFF00", t, "OnRate", (0.5, 0.5), (150, 150), (-320 + i * 160, 40), int_arg=i + 1, shadow=False)
        icon(b, "Empty", "star_off", 140)
        stars.append(icon(b, "Full", "star", 140, active=False).ref())
    ok = button(rate, "ButtonRate", GREEN, t, "OnRateComplete", (0.5, 0), (520, 140), (0, 150), outline=(NAVY, 7), active=False)
    label(ok, "Label", "Rate", 64, "#FFFFFF", box_=(480, 110), key="UI_RATE", outline=(6, GREEN_D))
    dis = panel(rate, "ButtonRateDisabled", "#C9D1DE", (0.5, 0), (520, 140), (0, 150), radius=70, outline=(7, GREY))
    label(dis, "Label", "Rate", 64, "#FFFFFF", box_=(480, 110), key="UI_RATE", outline=(6, GREY))
    thanks = box(body, "Thanks", (0.5, 0.5), (900, 820), active=False)
    icon(thanks, "Heart", "star", 220, (0, 90))
    label(thanks, "Text", "Thank you!", 72, NAVY, (0.5, 0.5), (800, 100), (0, -110), key="UI_RATE_THANKS", shadow=False)
    ok2 = button(thanks, "ButtonOk", BLUE, t, "OnClosePopup", (0.5, 0), (420, 130), (0, 110), outline=(NAVY, 7))
    label(ok2, "Label", "OK", 60, "#FFFFFF", box_=(380, 100), key="UI_OK", outline=(6, BLUE_D))
    root.add("UIPopup_Rate", rates=stars, btn_Rate=ok.ref(), btn_Rate_Dis=dis.ref(), rate=rate.ref(), thanks=thanks.ref())
    return root


def preview_box(parent, name, kind, size, pos, active=True):
    glyph = {"Character": "character", "Rope": "rope"}.get(kind, "gift")
    """A rounded navy frame holding the item picture rendered from its model, with a drawn icon until it is ready.
    A rope's picture is the rope viewer's render texture, which the popup code sets."""
    frame = panel(parent, name, NAVY, (0.5, 0.5), (size, size), pos, radius=50, outline=(8, NAVY), active=active)
    panel(frame, "Glow", "#FFFFFF18", (0.5, 0.5), (size - 60, size - 60), (0, 0), radius=(size - 60) / 2, shadow=False)
    if kind == "Rope":
        pic = box(frame, "Picture", (0.5, 0.5), (size - 24, size - 24))
        pic.add("RawImage", raycastTarget=False)
        return frame, pic
    fb = icon(frame, "Icon", glyph, size * 0.6)
    pic = box(frame, "Picture", (0.5, 0.5), (size - 24, size - 24))
    pic.add("RawImage", raycastTarget=False)
    pic.add("UIItemPreview", kind=kind, fallback=fb.ref(), background=NAVY, textureSize=384)
    return frame, pic


def grade_badges(parent, pos, size=(170, 52)):
    out = []
    for i, (col, key, txt) in enumerate(GRADE):
        g = panel(parent, f"Grade{i + 1}", col, (0.5, 0.5), size, pos, radius=size[1] / 2, outline=(4, NAVY), shadow=False, active=False)
        label(g, "Label", txt, int(size[1] * 0.6), "#FFFFFF", box_=size, key=key, shadow=False)
        out.append(g)
    return out


def inventory_cell(parent, name, comp, glyph):
    cell = box(parent, name, size=(280, 300), active=False)
    t = cell.ref(comp)
    cell.add("Image", color="#00000000", raycastTarget=True)
    cell.add("Button", pressedScale=0.95, pressedColor="#E0E0E0")
    cell.add("UIButtonBinding", target=t, method="OnSelect")
    # Rings are filled panels under the background (a see-through panel draws no outline).
    frame = panel(cell, "SelectFrame", ORANGE, (0.5, 0.5), (284, 304), (0, 0), radius=46, shadow=False, active=False)
    outline_n = panel(cell, "OutlineNormal", NAVY, (0.5, 0.5), (270, 290), (0, 0), radius=40, shadow=True)
    outline_s = panel(cell, "OutlineSelected", GREEN_D, (0.5, 0.5), (274, 294), (0, 0), radius=42, shadow=True)
    bgs = {}
    for n, col in (("BG_Unlock", "#FFF1C7"), ("BG_Lock", "#DDE3F0"), ("BG_Selectable", PAPER), ("BG_Selected", "#D4F7E3")):
        bgs[n] = panel(cell, n, col, (0.5, 0.5), (258, 278), (0, 0), radius=35, shadow=False)
    img = icon(cell, "Image", glyph, 150, (0, 30))
    img_lock = icon(cell, "ImageLock", "lock", 120, (0, 30), active=False)
    badges = grade_badges(cell, (-40, 110), (150, 40))
    faces = {}
    for n, col, glyph2, key, text in (("Button_Unlock", GOLD, "coin", None, "0"), ("Button_Lock", GREY, "lock", "UI_LOCKED", "Locked"),
                                       ("Button_Selectable", BLUE, None, "UI_USE", "Use"), ("Button_Selected", GREEN, "check", "UI_IN_USE", "In use")):
        f = panel(cell, n, col, (0.5, 0), (220, 70), (0, 50), radius=35, outline=(5, NAVY), shadow=False)
        if glyph2: icon(f, "Icon", glyph2, 54, (-72, 0))
        txt = label(f, "Label", text, 34, "#FFFFFF", box_=(160, 60), pos=(18 if glyph2 else 0, 0), key=key, outline=(4, NAVY), shadow=False)
        faces[n] = (f, txt)
    cell.add(comp, BG_Unlock=bgs["BG_Unlock"].ref(), BG_Lock=bgs["BG_Lock"].ref(), BG_Selectable=bgs["BG_Selectable"].ref(),
             BG_Selected=bgs["BG_Selected"].ref(), Button_Unlock=faces["Button_Unlock"][0].ref(), Button_Lock=faces["Button_Lock"][0].ref(),
             Button_Selectable=faces["Button_Selectable"][0].ref(), Button_Selected=faces["Button_Selected"][0].ref(),
             Grade_Rare=badges[0].ref(), Grade_Epic=badges[1].ref(), Grade_Legend=badges[2].ref(), image=img.ref("Image"),
             image_Lock=img_lock.ref(), text_Price=faces["Button_Unlock"][1].ref("Text"), outline_normal=outline_n.ref(),
             outline_Selected=outline_s.ref(), selectFrame=frame.ref())
    return cell


def build_inventory(popups, clip, anim, appear):
    c_pulse = clip("UI_BuyPulse", {"length": 1.2, "wrap": "loop", "tracks": [
        {"path": "", "scale": [[0, [1, 1, 1]], [0.6, [1.07, 1.07, 1]], [1.2, [1, 1, 1]]]}]})
    c_glow = clip("UI_UnlockGlow", {"length": 0.5, "tracks": [
        {"path": "", "scale": [[0, [0.4, 0.4, 1]], [0.3, [1.1, 1.1, 1]], [0.5, [1, 1, 1]]]}]})
    root, body, rib = card(popups, "Pop_Inventory", "UI_TAB_SKINS", "Skins", (980, 1480), clip, anim, appear)
    t = root.ref("UIPopup_Inventory")
    close_button(root, t, (440, 700))
    skin, skin_pic = preview_box(body, "SkinPart", "Character", 400, (-230, 420))
    rope, rope_pic = preview_box(body, "RopePart", "Rope", 400, (-230, 420), active=False)
    locked = panel(body, "Locked", "#FFFFFF", (0.5, 0.5), (110, 110), (-70, 270), radius=55, outline=(6, NAVY), active=False)
    icon(locked, "Icon", "lock", 80)
    name_t = label(body, "SelectName", "Web Kid", 60, NAVY, (0.5, 0.5), (420, 90), (230, 540), shadow=False)
    unlock = panel(body, "Unlock", "#FFF1C7", (0.5, 0.5), (400, 250), (230, 360), radius=40, shadow=False, active=False)
    anim(unlock, [c_glow])
    buy = button(body, "ButtonBuy", GOLD, t, "OnBuy", (0.5, 0.5), (360, 130), (230, 380), outline=(NAVY, 7), active=False)
    icon(buy, "Coin", "coin", 80, (-110, 2))
    price = label(buy, "Price", "0", 60, "#FFFFFF", box_=(220, 100), pos=(40, 2), outline=(6, GOLD_D))
    anim(buy, [c_pulse])
    ads = button(body, "ButtonAds", GREEN, t, "OnBuy", (0.5, 0.5), (360, 130), (230, 380), outline=(NAVY, 7), active=False)
    icon(ads, "Ads", "advert", 80, (-110, 2))
    label(ads, "Label", "Get", 60, "#FFFFFF", box_=(220, 100), pos=(40, 2), key="UI_GET", outline=(6, GREEN_D))
    hint = label(body, "Hint", "Tap an item to see it", 34, GREY, (0.5, 0.5), (420, 60), (230, 250), key="UI_INVENTORY_HINT", shadow=False, bold=False)

    tabs = {}
    for i, (n, key, text, method, glyph) in enumerate((("TabCharacter", "UI_TAB_SKINS", "Skins", "OnSelectCharacter", "character"),
                                                      ("TabRope", "UI_TAB_ROPES", "Ropes", "OnSelectRope", "rope"))):
        faces = []
        for face, col, tc in (("Current", ORANGE, "#FFFFFF"), ("Other", PAPER_D, NAVY)):
            f = button(body, n + face, col, t, method, (0.5, 0.5), (420, 110), (-220 + i * 440, 140), radius=40, outline=(NAVY, 6), shadow=face == "Current")
            icon(f, "Icon", glyph, 76, (-120, 2))
            label(f, "Label", text, 50, tc, box_=(260, 90), pos=(40, 2), key=key, outline=(5, ORANGE_D) if face == "Current" else None, shadow=False)
            faces.append(f)
        tabs[n] = faces

    parts = {}
    for n, comp, glyph in (("CharacterList", "UI_ItemInventoryCharacter", "character"), ("RopeList", "UI_ItemInventoryRope", "rope")):
        part = box(body, n, (0.5, 0.5), (900, 640), (0, -260), active=n == "CharacterList")
        base = box(part, "Items", (0.5, 1), (900, 640), (0, -320))
        base.add("GridLayoutGroup", cellSize=[280, 300], spacing=[20, 20], childAlignment="UpperCenter", constraint="FixedColumnCount", constraintCount=3)
        tpl = inventory_cell(part, "Item", comp, glyph)
        parts[n] = (part, base, tpl)
    root.add("UIPopup_Inventory", characterListPart=parts["CharacterList"][0].ref(), ropeListPart=parts["RopeList"][0].ref(),
             characterItemBase=parts["CharacterList"][1].ref(), ropeItemBase=parts["RopeList"][1].ref(),
             characterItem=parts["CharacterList"][2].ref(), ropeItem=parts["RopeList"][2].ref(),
             characterTab=[f.ref() for f in tabs["TabCharacter"]], ropeTab=[f.ref() for f in tabs["TabRope"]],
             text_selectName=name_t.ref("Text"), skinPart=skin.ref(), ropeRenderTexture=rope.ref(),
             selectItemPos=skin_pic.ref("UIItemPreview"), ropePreview=rope_pic.ref("RawImage"), locked=locked.ref(), unlock=unlock.ref(),
             button_Buy=buy.ref(), button_Ads=ads.ref(), text_Price=price.ref("Text"), text_Title=rib.title.ref("Text"), hint=hint.ref())
    return root


def build_new_item(popups, clip, anim, appear, comp, kind, title_key, title, gold_method, ads_method):
    root, body, _ = card(popups, "Pop_" + comp[8:], title_key, title, (860, 1000), clip, anim, appear, title_color=PINK, title_dark="#D93D6A")
    t = root.ref(comp)
    _, pic = preview_box(body, "Preview", kind, 440, (0, 150))
    badges = grade_badges(body, (0, -100))
    name_t = label(body, "Name", "", 64, NAVY, (0.5, 0.5), (760, 90), (0, -180), shadow=False)
    gold = button(body, "ButtonGold", GOLD, t, gold_method, (0.5, 0), (360, 130), (-190, 120), outline=(NAVY, 7))
    icon(gold, "Coin", "coin", 80, (-110, 2))
    price = label(gold, "Price", "0", 60, "#FFFFFF", box_=(220, 100), pos=(40, 2), outline=(6, GOLD_D))
    ads = button(body, "ButtonAds", GREEN, t, ads_method, (0.5, 0), (360, 130), (190, 120), outline=(NAVY, 7))
    icon(ads, "Ads", "advert", 80, (-110, 2))
    label(ads, "Label", "Free", 60, "#FFFFFF", box_=(220, 100), pos=(40, 2), key="UI_FREE", outline=(6, GREEN_D))
    # A dark pill keeps it readable over whatever lobby button lies under it.
    nxt = button(root, "ButtonNext", "#1B1E33D0", t, "OnNext", (0.5, 0.5), (440, 100), (0, -590), shadow=False)
    label(nxt, "Label", "No, thanks", 52, "#FFFFFF", box_=(500, 90), key="UI_NEXT", outline=(5, NAVY))
    shown = {"preview": pic.ref("UIItemPreview")} if kind != "Rope" else {"ropePreview": pic.ref("RawImage")}
    root.add(comp, text_Name=name_t.ref("Text"), text_Price=price.ref("Text"), grade=[b.ref() for b in badges], **shown)
    return root


def build_get_item(popups, clip, anim, appear, comp, kind):
    c_spin = clip("UI_GetRays", {"length": 6.0, "wrap": "loop", "tracks": [
        {"path": "Rays", "interp": "linear", "rotation": [[0, [0, 0, 0]], [3.0, [0, 0, -180]], [6.0, [0, 0, -360]]]}]})
    root, body, _ = card(popups, "Pop_" + comp[8:], "UI_GOT_ITEM", "You got it!", (860, 980), clip, anim, appear, title_color=GREEN, title_dark=GREEN_D)
    t = root.ref(comp)
    rays = box(body, "Rays", (0.5, 0.5), (600, 600), (0, 130))
    for i in range(6):
        r = panel(rays, f"Ray{i}", "#FFC83D40", (0.5, 0.5), (90, 600), (0, 0), radius=45, shadow=False)
        r.rotation = (0, 0, i * 30)
    anim(body, [c_spin])
    _, pic = preview_box(body, "Preview", kind, 440, (0, 130))
    name_t = label(body, "Name", "", 64, NAVY, (0.5, 0.5), (760, 90), (0, -170), shadow=False)
    ok = button(body, "ButtonNext", BLUE, t, "OnNext", (0.5, 0), (460, 140), (0, 120), outline=(NAVY, 7))
    label(ok, "Label", "Great!", 64, "#FFFFFF", box_=(420, 110), key="UI_GREAT", outline=(6, BLUE_D))
    shown = {"preview": pic.ref("UIItemPreview")} if kind != "Rope" else {"ropePreview": pic.ref("RawImage")}
    root.add(comp, text_Name=name_t.ref("Text"), **shown)
    return root


def stuff_slot(parent, name, pos, row_ref_unused=None):
    slot = box(parent, name, (0.5, 0.5), (170, 170), pos)
    t = slot.ref("UI_ItemStuffInfo")
    slot.add("Image", color="#00000000", raycastTarget=True)
    slot.add("Button", pressedScale=0.93, pressedColor="#E0E0E0")
    slot.add("UIButtonBinding", target=t, method="OnSelect")
    bgs = {}
    for n, col in (("BG_Unlock", PAPER_D), ("BG_Lock", "#C9D1DE"), ("BG_Get", "#FFF1C7"), ("BG_Clear", "#D4F7E3")):
        bgs[n] = panel(slot, n, col, (0.5, 0.5), (160, 160), (0, 0), radius=36, outline=(5, NAVY), shadow=False, active=False)
    img = icon(slot, "Image", "gift", 110)
    lock = icon(slot, "Icon_Lock", "lock", 90, active=False)
    pas = panel(slot, "State_Pass", "#5C6788", (0.5, 0), (150, 44), (0, 8), radius=22, outline=(4, NAVY), shadow=False, active=False)
    label(pas, "Label", "Missed", 28, "#FFFFFF", box_=(150, 40), key="UI_STUFF_MISSED", shadow=False)
    clr = icon(slot, "State_Clear", "check", 70, (55, -55), active=False)
    slot.add("UI_ItemStuffInfo", image=img.ref("Image"), BG_Unlock=bgs["BG_Unlock"].ref(), BG_Lock=bgs["BG_Lock"].ref(), BG_Get=bgs["BG_Get"].ref(),
             BG_Clear=bgs["BG_Clear"].ref(), Icon_Lock=lock.ref(), State_Pass=pas.ref(), State_Clear=clr.ref())
    return slot


def stuff_row(parent):
    row = box(parent, "Row", size=(880, 290), active=False)
    t = row.ref("UI_ItemStageStuff")
    bgs = {}
    for n, col in (("BG_Clear", "#D4F7E3"), ("BG_Unlock", PAPER), ("BG_Get", "#FFF1C7"), ("BG_Lock", "#DDE3F0")):
        bgs[n] = panel(row, n, col, (0.5, 0.5), (870, 280), (0, 0), radius=40, outline=(6, NAVY), shadow=True, active=False)
    name_t = label(row, "Name", "Act", 40, NAVY, (0, 1), (500, 60), (270, -40), align="MiddleLeft", shadow=False)
    slots = [stuff_slot(row, f"Slot{i}", (-300 + i * 185, -25)) for i in range(3)]
    btn = {}
    for n, col, glyph, key, text, method in (("Button_Clear", GREEN, "check", "UI_STUFF_DONE", "Done", None),
                                             ("Button_Unlock", PAPER_D, "coin", None, "0", "OnRewardNotReady"),
                                             ("Button_Get", GOLD, "coin", None, "0", "OnGetReward"),
                                             ("Button_GetAds", GREEN, "advert", None, "0", "OnGetRewardAds"),
                                             ("Button_Lock", GREY, "lock", "UI_LOCKED", "Locked", None)):
        if method:
            b = button(row, n, col, t, method, (0.5, 0.5), (250, 110), (300, -25), radius=40, outline=(NAVY, 6), active=False)
        else:
            b = panel(row, n, col, (0.5, 0.5), (250, 110), (300, -25), radius=40, outline=(5, NAVY), shadow=False, active=False)
        icon(b, "Icon", glyph, 66, (-80, 0))
        dark = NAVY if col == PAPER_D else None
        txt = label(b, "Label", text, 44, dark or "#FFFFFF", box_=(160, 90), pos=(30, 0), key=key, outline=None if dark else (4, NAVY), shadow=False)
        btn[n] = (b, txt)
    row.add("UI_ItemStageStuff", text_Name=name_t.ref("Text"), items=[sl.ref("UI_ItemStuffInfo") for sl in slots],
            BG_Clear=bgs["BG_Clear"].ref(), BG_Unlock=bgs["BG_Unlock"].ref(), BG_Get=bgs["BG_Get"].ref(), BG_Lock=bgs["BG_Lock"].ref(),
            Button_Clear=btn["Button_Clear"][0].ref(), Button_Unlock=btn["Button_Unlock"][0].ref(), Button_Get=btn["Button_Get"][0].ref(),
            Button_GetAds=btn["Button_GetAds"][0].ref(), Button_Lock=btn["Button_Lock"][0].ref(),
            Text_UnlockRewardAmount=btn["Button_Unlock"][1].ref("Text"), Text_GetRewardAmount=btn["Button_Get"][1].ref("Text"),
            Text_GetRewardAmountAds=btn["Button_GetAds"][1].ref("Text"))
    return row


def build_collection(popups, clip, anim, appear):
    root, body, _ = card(popups, "Pop_StuffInventory", "UI_COLLECTION", "Collection", (980, 1480), clip, anim, appear, title_color=PURPLE, title_dark="#6B4FD8")
    t = root.ref("UIPopup_StuffInventory")
    close_button(root, t, (440, 700))
    _, pic = preview_box(body, "Preview", "Stuff", 300, (-250, 470))
    name_t = label(body, "SelectName", "", 52, NAVY, (0.5, 0.5), (500, 80), (170, 520), shadow=False)
    label(body, "Hint", "Find every treasure of an act to win its gold", 30, GREY, (0.5, 0.5), (520, 110), (170, 420), key="UI_STUFF_HINT", shadow=False, bold=False)
    get = panel(body, "ButtonGet", GOLD, (0.5, 0.5), (300, 100), (170, 330), radius=50, outline=(6, NAVY), active=False)
    lst = box(body, "ItemList", (0.5, 0.5), (900, 960), (0, -200))
    lst.add("RectMask2D")
    content = box(lst, "Items", (0.5, 1), (900, 100), (0, 0), pivot=(0.5, 1))
    content.add("VerticalLayoutGroup", spacing=20, childAlignment="UpperCenter")
    content.add("ContentSizeFitter", verticalFit="PreferredSize")
    lst.add("ScrollRect", content=content.ref("RectTransform"), vertical=True, horizontal=False, movementType="Clamped")
    tpl = stuff_row(lst)
    root.add("UIPopup_StuffInventory", itemListPart=lst.ref(), itemBase=content.ref(), stuffItem=tpl.ref(), text_selectName=name_t.ref("Text"),
             selectItemPos=pic.ref("UIItemPreview"), button_Get=get.ref())
    return root


def build_stuff_notify(popups, clip, anim, appear):
    c_in = clip("UI_QuestPopup_In_01", {"length": 0.4, "tracks": [
        {"path": "", "interp": "ease", "component": "RectTransform", "member": "anchoredPosition", "keys": [[0, [0, 700]], [0.4, [0, 300]]]},
        {"path": "", "scale": [[0, [0.6, 0.6, 1]], [0.3, [1.08, 1.08, 1]], [0.4, [1, 1, 1]]]}]})
    c_out = clip("UI_QuestPopup_Out_01", {"length": 0.3, "tracks": [
        {"path": "", "interp": "ease", "component": "RectTransform", "member": "anchoredPosition", "keys": [[0, [0, 300]], [0.3, [0, 800]]]}]})
    root = Node("Pop_StuffNotify", popups, active=False); stretch(root)
    root.add("Image", color="#00000000", raycastTarget=True)
    t = root.ref("UIPopup_StuffNotify")
    cont = panel(root, "Contents", PAPER, (0.5, 0.5), (820, 620), (0, 300), radius=60, outline=(8, NAVY))
    rib = panel(cont, "Title", PURPLE, (0.5, 1), (700, 130), (0, 0), radius=40, outline=(8, NAVY))
    label(rib, "Label", "Treasure!", 64, "#FFFFFF", box_=(660, 110), key="UI_STUFF_TITLE", outline=(6, "#6B4FD8"))
    frame = panel(cont, "Frame", NAVY, (0.5, 0.5), (220, 220), (0, 40), radius=40, shadow=False)
    img = icon(frame, "Image", "gift", 170)
    label(cont, "Text", "A treasure is hidden in this stage!", 40, NAVY, (0.5, 0), (760, 70), (0, 150), key="UI_STUFF_NOTIFY", shadow=False)
    ok = button(cont, "ButtonOk", BLUE, t, "ClosePopupCustom", (0.5, 0), (300, 100), (0, 40), outline=(NAVY, 6))
    label(ok, "Label", "OK", 52, "#FFFFFF", box_=(280, 90), key="UI_OK", outline=(5, BLUE_D))
    anim(cont, [c_in, c_out], auto=False)
    root.add("UIPopup_StuffNotify", contents=cont.ref(), stuffImage=img.ref("Image"))
    return root


def build_stage_list(popups, clip, anim, appear):
    root, body, _ = card(popups, "Pop_StageList", "UI_STAGE_LIST", "Stages", (980, 1480), clip, anim, appear, title_color=BLUE, title_dark=BLUE_D)
    t = root.ref("UIPopup_StageList")
    close_button(root, t, (440, 700))
    tabs = {}
    for i, (n, key, text, method) in enumerate((("TabNormal", "UI_TAB_STAGES", "Stages", "OnSelectNormal"),
                                               ("TabADS", "UI_TAB_AD_STAGES", "Bonus", "OnSelectADS"))):
        faces = []
        for face, col, tc in (("Current", ORANGE, "#FFFFFF"), ("Other", PAPER_D, NAVY)):
            f = button(body, n + face, col, t, method, (0.5, 1), (420, 110), (-220 + i * 440, -175), radius=40, outline=(NAVY, 6), shadow=face == "Current")
            if n == "TabADS": icon(f, "Icon", "advert", 70, (-130, 2))
            label(f, "Label", text, 50, tc, box_=(300, 90), pos=(30 if n == "TabADS" else 0, 2), key=key,
                  outline=(5, ORANGE_D) if face == "Current" else None, shadow=False)
            faces.append(f)
        tabs[n] = faces
    view = box(body, "List", (0.5, 0.5), (900, 1140), (0, -130))
    view.add("RectMask2D")
    content = box(view, "Groups", (0.5, 1), (900, 100), (0, 0), pivot=(0.5, 1))
    content.add("VerticalLayoutGroup", spacing=0, childAlignment="UpperCenter")
    content.add("ContentSizeFitter", verticalFit="PreferredSize")
    view.add("ScrollRect", content=content.ref("RectTransform"), vertical=True, horizontal=False, movementType="Clamped")
    group = box(view, "Group", size=(900, 100), active=False)
    group.add("GridLayoutGroup", cellSize=[150, 150], spacing=[20, 20], childAlignment="UpperCenter", constraint="FixedColumnCount", constraintCount=5)
    group.add("ContentSizeFitter", verticalFit="PreferredSize")
    cell = box(group, "Stage", size=(150, 150), active=False)
    cell.add("Image", color=BLUE, cornerRadius=36, outlineWidth=6, outlineColor=NAVY, shadowColor="#00000040", shadowOffset=[0, -6], raycastTarget=True)
    cell.add("Button", pressedScale=0.93, pressedColor="#D8D8D8")
    cell.add("UIButtonBinding", target=cell.ref("UI_ItemStage"), method="OnSelectStage")
    no = label(cell, "No", "1", 60, "#FFFFFF", box_=(140, 100), outline=(5, NAVY), shadow=False)
    # An advert stage's cell carries the advert mark in its corner.
    ads = icon(cell, "AdsIcon", "advert", 58, (46, 46), active=False)
    cell.add("UI_ItemStage", text_StageNo=no.ref("Text"), adsIcon=ads.ref())
    # The cell template stays outside the grid so it is not laid out as a cell.
    group.children.remove(cell); view.children.append(cell); cell.parent = view
    group.add("UI_ItemStageGroup", itemBase=group.ref(), item=cell.ref())
    root.add("UIPopup_StageList", itemBase=content.ref(), item=group.ref(), tabNormal=[f.ref() for f in tabs["TabNormal"]],
             tabADS=[f.ref() for f in tabs["TabADS"]])
    return root


def build(popups, clip, anim, appear):
    s = build_setting(popups, clip, anim, appear)
    r = build_rate(popups, clip, anim, appear)
    inv = build_inventory(popups, clip, anim, appear)
    nc = build_new_item(popups, clip, anim, appear, "UIPopup_NewCharacter", "Character", "UI_NEW_SKIN", "New skin!", "OnGetCharacterGold", "OnGetCharacterAds")
    nr = build_new_item(popups, clip, anim, appear, "UIPopup_NewRope", "Rope", "UI_NEW_ROPE", "New rope!", "OnGetRopeGold", "OnGetRopeAds")
    gc = build_get_item(popups, clip, anim, appear, "UIPopup_GetCharacter", "Character")
    gr = build_get_item(popups, clip, anim, appear, "UIPopup_GetRope", "Rope")
    sl = build_stage_list(popups, clip, anim, appear)
    col = build_collection(popups, clip, anim, appear)
    sn = build_stuff_notify(popups, clip, anim, appear)
    return dict(Pop_StageList=sl.ref("UIPopup_StageList"), Pop_StuffInventory=col.ref("UIPopup_StuffInventory"), Pop_StuffNotify=sn.ref("UIPopup_StuffNotify"),
                Pop_Setting=s.ref("UIPopup_Setting"), Pop_Rate=r.ref("UIPopup_Rate"), Pop_Inventory=inv.ref("UIPopup_Inventory"),
                Pop_NewCharacter=nc.ref("UIPopup_NewCharacter"), Pop_NewRope=nr.ref("UIPopup_NewRope"),
                Pop_GetCharacter=gc.ref("UIPopup_GetCharacter"), Pop_GetRope=gr.ref("UIPopup_GetRope"))
