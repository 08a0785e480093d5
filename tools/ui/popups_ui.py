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
    label(rib, "Label", title, 72, "#FFFFFF", box_=(720, 120), key=title_key, outline=(7, title_dark))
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
    pb = panel(priv, "Button", GREEN, (0.5, 0.5), (180, 180), (0, 16), radius=44, outline=(6, NAVY))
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


def build(popups, clip, anim, appear):
    s = build_setting(popups, clip, anim, appear)
    r = build_rate(popups, clip, anim, appear)
    return dict(Pop_Setting=s.ref("UIPopup_Setting"), Pop_Rate=r.ref("UIPopup_Rate"))
