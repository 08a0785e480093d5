#!/usr/bin/python3
"""Writes the game's interface template content/UI/GameUI.tpl.json and its clips under content/UI/Clips/.
Layout is in the 1080 x 1920 reference canvas. Re-run after editing: python3 tools/ui/make_ui.py"""
import os
from uitpl import *
import contentkit

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
UI = os.path.join(ROOT, "content", "UI")

from palette import *
import popups_ui

def clip(name, body):
    contentkit.write(os.path.join(UI, "Clips", name + ".clip.json"), body)
    return "UI/Clips/" + name

def anim(node, clips, auto=True, first=None):
    node.add("Animation", clips=clips, clip=first if first else (clips[0] if auto else None), playAutomatically=auto)

def appear(node, scale=0.85, offset=(0, 0), duration=0.25, exit_=0.15):
    node.add("UIAppear", fromScale=scale, fromOffset=list(offset), duration=duration, exitDuration=exit_)

# ---- clips ----
C_CLOSE = clip("UI_Loading_01", {"length": 0.45, "tracks": [
    {"path": "Top", "interp": "ease", "component": "RectTransform", "member": "anchoredPosition", "keys": [[0, [0, 1000]], [0.4, [0, 0]]]},
    {"path": "Bottom", "interp": "ease", "component": "RectTransform", "member": "anchoredPosition", "keys": [[0, [0, -1000]], [0.4, [0, 0]]]},
    {"path": "Badge", "scale": [[0, [0, 0, 1]], [0.3, [0, 0, 1]], [0.45, [1, 1, 1]]]}]})
C_OPEN = clip("UI_Loading_02", {"length": 0.45, "tracks": [
    {"path": "Badge", "scale": [[0, [1, 1, 1]], [0.12, [0, 0, 1]]]},
    {"path": "Top", "interp": "ease", "component": "RectTransform", "member": "anchoredPosition", "keys": [[0.05, [0, 0]], [0.45, [0, 1000]]]},
    {"path": "Bottom", "interp": "ease", "component": "RectTransform", "member": "anchoredPosition", "keys": [[0.05, [0, 0]], [0.45, [0, -1000]]]}]})
C_AVAIL = clip("UI_BackPack_Available_01", {"length": 1.2, "wrap": "loop", "tracks": [
    {"path": "", "rotation": [[0, [0, 0, 0]], [0.1, [0, 0, 12]], [0.2, [0, 0, -12]], [0.3, [0, 0, 8]], [0.4, [0, 0, 0]], [1.2, [0, 0, 0]]],
     "scale": [[0, [1, 1, 1]], [0.2, [1.15, 1.15, 1]], [0.4, [1, 1, 1]], [1.2, [1, 1, 1]]]}]})
C_IDLE = clip("UI_BackPack_Idle_01", {"length": 0.1, "tracks": [{"path": "", "rotation": [[0, [0, 0, 0]], [0.1, [0, 0, 0]]], "scale": [[0, [1, 1, 1]], [0.1, [1, 1, 1]]]}]})
C_PULSE = clip("UI_PlayPulse", {"length": 1.4, "wrap": "loop", "tracks": [
    {"path": "", "scale": [[0, [1, 1, 1]], [0.7, [1.06, 1.06, 1]], [1.4, [1, 1, 1]]]}]})
C_BOB = clip("UI_GuideBob", {"length": 1.2, "wrap": "loop", "tracks": [
    {"path": "Hand", "component": "RectTransform", "member": "anchoredPosition", "keys": [[0, [-120, 60]], [0.6, [120, 90]], [1.2, [-120, 60]]]}]})
C_RELEASE = clip("UI_ReleaseBob", {"length": 0.9, "wrap": "loop", "tracks": [
    {"path": "Hand", "component": "RectTransform", "member": "anchoredPosition", "keys": [[0, [0, 60]], [0.45, [0, 100]], [0.9, [0, 60]]]}]})
C_SPIN = clip("UI_Spin", {"length": 1.0, "wrap": "loop", "tracks": [
    {"path": "Spinner", "interp": "linear", "rotation": [[0, [0, 0, 0]], [0.5, [0, 0, -180]], [1.0, [0, 0, -360]]]}]})
C_STUFF = clip("UI_StuffInfo_In", {"length": 0.5, "tracks": [
    {"path": "", "interp": "ease", "component": "RectTransform", "member": "anchoredPosition", "keys": [[0, [-300, -330]], [0.5, [130, -330]]]}]})
ZONES = [2, 3, 5, 3, 2]
C_ARROW = clip("UI_Multiplier_Arrow", {"length": 2.0, "wrap": "loop", "tracks": [
    {"path": "Arrow", "interp": "linear", "component": "RectTransform", "member": "anchoredPosition",
     "keys": [[0, [-330, 70]], [1.0, [330, 70]], [2.0, [-330, 70]]]}],
    "events": [{"time": t, "function": "GoldMultiplier", "int": v} for t, v in
               [(0, 2), (0.182, 3), (0.394, 5), (0.606, 3), (0.818, 2), (1.182, 3), (1.394, 5), (1.606, 3), (1.818, 2)]]})
C_RESULT = clip("UI_Result_Clear", {"length": 0.6, "tracks": [
    {"path": "Title", "scale": [[0, [0.3, 0.3, 1]], [0.25, [1.12, 1.12, 1]], [0.4, [1, 1, 1]]]},
    {"path": "Stars", "scale": [[0, [0, 0, 1]], [0.2, [0, 0, 1]], [0.45, [1.1, 1.1, 1]], [0.6, [1, 1, 1]]]}],
    "events": [{"time": 0.5, "function": "StartRewardGauge"}]})
C_FAIL = clip("UI_Result_Fail", {"length": 0.5, "tracks": [
    {"path": "Card/Skull", "rotation": [[0, [0, 0, -30]], [0.2, [0, 0, 15]], [0.35, [0, 0, -6]], [0.5, [0, 0, 0]]],
     "scale": [[0, [0.2, 0.2, 1]], [0.3, [1.1, 1.1, 1]], [0.5, [1, 1, 1]]]}]})

root = Node("GameUI")
root.add("RectTransform", anchorMin=[0.5, 0.5], anchorMax=[0.5, 0.5], pivot=[0.5, 0.5], anchoredPosition=[0, 0], sizeDelta=[1080, 1920])
root.add("Canvas", sortingOrder=10)
root.add("CanvasScaler", referenceResolution=[1080, 1920])

lobby = Node("Lobby", root); stretch(lobby)
play = Node("Play", root, active=False); stretch(play)
stuff_info = Node("StuffInfo", root, active=False)
glob = Node("Global", root); stretch(glob)
popups = Node("Popups", root); stretch(popups)
throw = Node("GoldThrow", root); stretch(throw)

# ================= Lobby =================
appear(lobby, scale=1.0, offset=(0, -60), duration=0.3)
lobby_title = label(lobby, "StageLabel", "STAGE 1", 96, "#FFFFFF", (0.5, 1), (900, 120), (0, -300), outline=(8, NAVY))
# In debug mode the stage label opens the stage list.
stage_tap = box(lobby, "ButtonStageList", (0.5, 1), (900, 120), (0, -300))
stage_tap.add("Image", color="#00000000", raycastTarget=True)
stage_tap.add("Button", pressedScale=1.0, pressedColor="#FFFFFF")
stage_tap.add("UIButtonBinding", target=lobby.ref("UILobby"), method="OnShowStageList")
strip_bg = panel(lobby, "ProgressStrip", "#FFFFFFD8", (0.5, 1), (980, 150), (0, -430), radius=75)
strip = box(strip_bg, "Cells", (0.5, 0.5), (940, 130))
strip.add("HorizontalLayoutGroup", spacing=14, childAlignment="MiddleCenter")
step = box(strip, "StepItem", size=(110, 110), active=False)
def step_face(parent, name, base_color, glyph=None, size=92):
    f = box(parent, name, size=(110, 110))
    passed = panel(f, "Passed", GREEN, size=(size, size), radius=size / 2, outline=(5, NAVY), shadow=False)
    icon(passed, "Tick", "check", 56)
    cur = panel(f, "Current", base_color, size=(size + 14, size + 14), radius=(size + 14) / 2, outline=(7, NAVY), shadow=True)
    unp = panel(f, "Unplayed", "#DDE3F0", size=(size - 8, size - 8), radius=(size - 8) / 2, outline=(4, GREY), shadow=False)
    t1 = label(cur, "No", "1", 44, "#FFFFFF", box_=(100, 60), outline=(4, NAVY), shadow=False)
    t2 = label(unp, "No", "1", 38, GREY, box_=(100, 60), shadow=False)
    t3 = None
    if glyph:
        icon(cur, "Glyph", glyph, 54, (0, 52)); icon(unp, "Glyph", glyph, 46, (0, 44), color="#FFFFFFB0")
    f.add("UIStageStepInfo", passed=passed.ref(), current=cur.ref(), unplayed=unp.ref(), stageNoText01=t1.ref("Text"), stageNoText02=t2.ref("Text"))
    return f
fn = step_face(step, "Normal", BLUE)
fr = step_face(step, "Reward", PINK, "gift")
fb = step_face(step, "Boss", PURPLE, "crown")
step.add("UIStageStep", stepInfoNormal=fn.ref(), stepInfoReward=fr.ref(), stepInfoBoss=fb.ref())
strip_bg.add("UIScrollViewStageProgress", itemBase=strip.ref(), item=step.ref(), viewPort=strip_bg.ref())

# A new round after the last stage: a badge over the stage label, and a notice until the round's first clear.
loop_badge = panel(lobby, "LoopBadge", PURPLE, (0.5, 1), (300, 76), (0, -192), radius=38, outline=(6, NAVY), active=False)
icon(loop_badge, "Crown", "crown", 56, (-104, 4))
loop_text = label(loop_badge, "Text", "ROUND 2", 42, "#FFFFFF", box_=(200, 64), pos=(26, 0), outline=(5, NAVY), shadow=False)
loop_notify = panel(lobby, "LoopNotify", "#FFFFFF", (0.5, 1), (860, 100), (0, -555), radius=50, outline=(6, GOLD_D), active=False)
icon(loop_notify, "Trophy", "trophy", 80, (-370, 4))
loop_notify_text = label(loop_notify, "Text", "All 30 stages cleared! Round 2 starts at stage 1.", 34, NAVY, box_=(700, 90), pos=(40, 0),
                         shadow=False)
dict(loop_notify_text.comps)["Text"]["horizontalOverflow"] = "Wrap"
appear(loop_notify, 0.6)

stuff_notify = panel(lobby, "StuffNotify", "#FFFFFF", (0.5, 1), (760, 110), (0, -570), radius=55, outline=(6, PINK), active=False)
icon(stuff_notify, "Gift", "gift", 90, (-320, 8))
label(stuff_notify, "Text", "A treasure is hidden in this stage!", 38, NAVY, box_=(600, 80), pos=(40, 0), key="UI_STUFF_NOTIFY", shadow=False)
appear(stuff_notify, 0.6)

def side_button(name, glyph, key, text, pos, method, color=PAPER):
    b = button(lobby, name, color, lobby.ref("UILobby"), method, (0, 0.5) if pos[0] > 0 else (1, 0.5), (170, 170), pos, radius=44,
               outline=(NAVY, 6))
    ic = icon(b, "Icon", glyph, 110, (0, 14))
    label(b, "Label", text, 32, NAVY, box_=(200, 50), pos=(0, -62), key=key, shadow=False)
    return b, ic
b_inv, inv_icon = side_button("ButtonInventory", "backpack", "UI_INVENTORY", "Skins", (120, 260), "OnInventory")
b_stuff, stuff_icon = side_button("ButtonCollection", "trophy", "UI_COLLECTION", "Collection", (120, 60), "OnStuffInven")
b_set, _ = side_button("ButtonSettings", "gear", "UI_SETTINGS", "Settings", (-120, 260), "OnSetting")
anim(inv_icon, [C_IDLE, C_AVAIL]); anim(stuff_icon, [C_IDLE, C_AVAIL])

play_btn = button(lobby, "ButtonPlay", ORANGE, lobby.ref("UILobby"), "OnStartPlay", (0.5, 0), (720, 190), (0, 360), outline=(NAVY, 8))
icon(play_btn, "Icon", "play", 110, (-250, 4))
label(play_btn, "Label", "TAP TO PLAY", 72, "#FFFFFF", box_=(560, 120), pos=(50, 4), key="UI_PLAY", outline=(6, ORANGE_D))
anim(play_btn, [C_PULSE])

# The age rating badge, top left: the SDK shows the picture for the online age rule (hidden for none) and opens the
# age panel when it is pressed.
age_badge = box(lobby, "AgeBadge", (0, 1), (120, 150), (40, -40), pivot=(0, 1))
age_img = box(age_badge, "AgeImage", size=(120, 150), active=False)
age_img.add("Image", color="#FFFFFF", preserveAspect=True, raycastTarget=True)
age_img.add("Button", pressedScale=0.93, pressedColor="#D8D8D8")
age_badge.add("NuvoSDK.AgeWidget", ageBtn=age_img.ref("Button"), ageImage=age_img.ref("Image"))

# debug panel
dbg = panel(lobby, "Debug", "#1B1E33D8", (0.5, 0), (1020, 230), (0, 125), radius=30, active=False)
stage_info = label(dbg, "StageInfo", "1_1", 34, GOLD, (0, 1), (300, 50), (170, -30), align="MiddleLeft", shadow=False)
label(dbg, "Tag", "DEBUG", 30, "#FFFFFF90", (1, 1), (200, 50), (-110, -30), key="UI_DEBUG", shadow=False)
dbtn = [("Prev", "OnPrevStage"), ("Next", "OnNextStage"), ("Ads", "OnAdsActive"), ("Unlock", "OnUnlockAll"), ("FPS", "OnShowFPS"),
        ("Col 1", "OnSetColor01"), ("Col 2", "OnSetColor02"), ("Off", "OnDebugOff")]
dobjs = {}
def dbg_pos(i): return (112 + (i % 5) * 199, 120 if i < 5 else 45)
for i, (t, m) in enumerate(dbtn):
    b = button(dbg, "D_" + m, BLUE, lobby.ref("UILobby"), m, (0, 0), (185, 64), dbg_pos(i), radius=20, shadow=False)
    label(b, "Label", t, 30, "#FFFFFF", box_=(175, 56), shadow=False)
    dobjs[m] = b
hud_off = button(dbg, "D_HudOff", PINK, lobby.ref("UILobby"), "OnPlayUIHide", (0, 0), (185, 64), dbg_pos(8), radius=20, shadow=False)
label(hud_off, "Label", "HUD off", 30, "#FFFFFF", box_=(175, 56), shadow=False)
hud_on = button(dbg, "D_HudOn", GREEN, lobby.ref("UILobby"), "OnPlayUIShow", (0, 0), (185, 64), dbg_pos(8), radius=20, shadow=False, active=False)
label(hud_on, "Label", "HUD on", 30, "#FFFFFF", box_=(175, 56), shadow=False)
c1 = icon(dobjs["OnSetColor01"], "Active", "check", 44, (68, 0), active=False)
c2 = icon(dobjs["OnSetColor02"], "Active", "check", 44, (68, 0), active=False)

lobby.add("UILobby", progressInfo=strip_bg.ref(), StuffNotify=stuff_notify.ref(), characterIcon=inv_icon.ref(), buttonStuff=b_stuff.ref(),
          stuffIcon=stuff_icon.ref(), debugUI=dbg.ref(), debugButtonPlayUIOff=hud_off.ref(), debugButtonPlayUIOn=hud_on.ref(),
          debugColor01Active=c1.ref(), debugColor02Active=c2.ref(), StageInfoText=stage_info.ref("Text"), stageLabel=lobby_title.ref("Text"),
          loopBadge=loop_badge.ref(), loopLabel=loop_text.ref("Text"), loopNotify=loop_notify.ref(), loopNotifyLabel=loop_notify_text.ref("Text"))

# ================= Play HUD =================
appear(play, scale=1.0, offset=(0, 80), duration=0.3)
ui_play = play.ref("UIPlay")
exit_b = button(play, "ButtonExit", PAPER, ui_play, "OnExitPlay", (0, 1), (120, 120), (100, -110), radius=36, outline=(NAVY, 6))
icon(exit_b, "Icon", "home", 76, color=NAVY)
skip_b = button(play, "ButtonSkip", PAPER, ui_play, "OnSkipStage", (1, 1), (230, 110), (-150, -470), radius=55, outline=(NAVY, 6), active=False)
icon(skip_b, "Ads", "advert", 64, (-62, 0))
label(skip_b, "Label", "Skip", 42, NAVY, box_=(140, 60), pos=(36, 2), key="UI_SKIP", shadow=False)
appear(skip_b, 0.7)

enemies = panel(play, "EnemyStrip", "#1B1E33B0", (0.5, 1), (540, 130), (0, -330), radius=65, active=False)
cells = box(enemies, "Cells", (0.5, 0.5), (1000, 110))
cells.add("HorizontalLayoutGroup", spacing=4, childAlignment="MiddleCenter")
cell = box(cells, "EnemyItem", size=(96, 110), active=False)
face_e = icon(cell, "Enemy", "enemy", 84)
face_i = icon(cell, "Item", "gift", 80, active=False)
clr_e = panel(cell, "ClearedEnemy", "#1B1E33B0", size=(88, 88), radius=44, shadow=False, active=False)
icon(clr_e, "Tick", "check", 64)
clr_i = panel(cell, "ClearedItem", "#1B1E33B0", size=(88, 88), radius=44, shadow=False, active=False)
icon(clr_i, "Tick", "check", 64)
appear(clr_e, 2.0, duration=0.2); appear(clr_i, 2.0, duration=0.2)
cell.add("UIStageEnemy", enemy=face_e.ref(), item=face_i.ref(), clearedEnemy=clr_e.ref(), clearedItem=clr_i.ref())
enemies.add("UIScrollViewStageEnemyList", itemBase=cells.ref(), item=cell.ref(), viewPort=enemies.ref())
appear(enemies, 0.8, (0, 60))

aim = box(play, "AimGuide", (0.5, 0), (800, 360), (0, 380), active=False)
hand = icon(aim, "Hand", "hand", 170, (-120, 60))
label(aim, "Label", "Drag to aim", 64, "#FFFFFF", box_=(800, 90), pos=(0, -110), key="UI_AIM_GUIDE", outline=(6, NAVY))
anim(aim, [C_BOB]); appear(aim, 0.8)
throw_g = box(play, "ThrowGuide", (0.5, 0), (800, 360), (0, 380), active=False)
icon(throw_g, "Hand", "hand", 170, (0, 60))
label(throw_g, "Label", "Release to shoot", 64, GOLD, box_=(800, 90), pos=(0, -110), key="UI_THROW_GUIDE", outline=(6, NAVY))
anim(throw_g, [C_RELEASE]); appear(throw_g, 0.8)

cancel = button(play, "ButtonCancelTouch", "#FF5A5A30", ui_play, "OnTouchCancel", (0.5, 0), (1080, 210), (0, 105), radius=0,
                outline=("#FF5A5A", 5), active=False, shadow=False)
icon(cancel, "Icon", "cross", 80, (-300, 0))
label(cancel, "Label", "Release here to cancel", 44, "#FFFFFF", box_=(700, 70), pos=(60, 0), key="UI_CANCEL", outline=(5, NAVY))
# Dragging the aiming finger into the area cancels the aim; it is not a click.
cancel.comps = [c for c in cancel.comps if c[0] not in ("Button", "UIButtonBinding")]
cancel.add("UIButtonEvent")

# Living enemies out of view get a badge at the screen's edge with an arrow pointing their way: a newcomer
# otherwise searches the whole stage for the last one.
pointers_root = box(play, "EnemyPointers", (0.5, 0.5), (1080, 1920), (0, 0))
pointers_root.comps[0] = ("RectTransform", dict(anchorMin=[0, 0], anchorMax=[1, 1], pivot=[0.5, 0.5], anchoredPosition=[0, 0], sizeDelta=[0, 0]))
pointer_refs = []
for i in range(8):
    ptr = box(pointers_root, f"Pointer{i}", (0.5, 0.5), (120, 120), (0, 0), active=False)
    turn = box(ptr, "Turn", (0.5, 0.5), (120, 120), (0, 0))
    icon(turn, "Arrow", "arrow_down", 60, (0, -66), color="#FF5A5A")
    badge = panel(ptr, "Badge", "#1B1E33D8", size=(92, 92), radius=46, outline=(4, "#FF5A5A"), shadow=False)
    icon(badge, "Enemy", "enemy", 70)
    pointer_refs.append(ptr.ref())
pointers_root.add("EnemyPointers", pointers=pointer_refs)

marker_colors = ["#FFFFFF", "#FFFFFF", "#FF5A5A", GOLD, GREEN, ORANGE, PINK]
markers = []
for i, c in enumerate(marker_colors):
    # Index 0 is "nothing in reach": a red cross, never a reticle like the targets.
    m = icon(play, f"Target{i}", "cross" if i == 0 else "reticle", 90 if i == 0 else 120, color="#FF5A5A" if i == 0 else c, active=False)
    markers.append(m.ref())

# The marker's note: why a red cross shows (a target past the web's reach) or that a landing is deadly.
note = box(play, "AimNote", (0.5, 0.5), (460, 120), (0, 0), active=False)
note_kinds = [None]
far = panel(note, "TooFar", "#1B1E33D8", size=(300, 120), radius=40, outline=(4, "#FF5A5A"), shadow=False)
label(far, "Label", "Too far", 46, "#FFFFFF", box_=(280, 60), pos=(0, 20), key="UI_AIM_TOO_FAR", outline=(4, NAVY), shadow=False)
# How far the thing past the reach is: the screen alone does not tell 4 m from 7.
far_m = label(far, "Distance", "7.0 m", 34, "#FFB0B0", box_=(280, 44), pos=(0, -30), outline=(3, NAVY), shadow=False)
note_kinds.append(far.ref())
danger = panel(note, "Danger", "#C8102EE0", size=(330, 84), radius=42, outline=(5, "#FFFFFF"), shadow=False)
icon(danger, "Skull", "skull", 64, (-112, 0))
label(danger, "Label", "Danger", 48, "#FFFFFF", box_=(220, 70), pos=(40, 0), key="UI_AIM_DANGER", outline=(4, "#5A0010"), shadow=False)
note_kinds.append(danger.ref())
# A hanging weight takes no web: its chain does.
chain = panel(note, "Chain", "#1B1E33D8", size=(400, 80), radius=40, outline=(4, GOLD), shadow=False)
label(chain, "Label", "Aim at the chain", 42, "#FFFFFF", box_=(380, 70), key="UI_AIM_CHAIN", outline=(4, NAVY), shadow=False)
note_kinds.append(chain.ref())
# A brute takes no web: said before the release, not only after it.
blocks = panel(note, "Blocks", "#1B1E33D8", size=(400, 80), radius=40, outline=(4, "#FF5A5A"), shadow=False)
label(blocks, "Label", "Blocks the web", 42, "#FFFFFF", box_=(380, 70), key="UI_AIM_BLOCKS", outline=(4, NAVY), shadow=False)
note_kinds.append(blocks.ref())
# In reach, but a surface the web does not hold to: a bare red cross left testers guessing why.
nostick = panel(note, "NoStick", "#1B1E33D8", size=(400, 80), radius=40, outline=(4, "#FF5A5A"), shadow=False)
label(nostick, "Label", "Web won't stick", 42, "#FFFFFF", box_=(380, 70), key="UI_AIM_NO_STICK", outline=(4, NAVY), shadow=False)
note_kinds.append(nostick.ref())
# No offset: the note is moved every frame, and an appear offset would pull it back to where it was made.
appear(note, 0.7, duration=0.15)

# A brute fended the web off: "Blocked!" rises over him, and the first time in a play a hint says what takes him.
blocked = box(play, "Blocked", (0.5, 0.5), (420, 110), (0, 0), active=False)
blocked.add("CanvasGroup", blocksRaycasts=False)
label(blocked, "Label", "Blocked!", 72, GOLD, box_=(420, 100), key="UI_BLOCKED", outline=(7, "#7A1020"))
appear(blocked, 1.6, duration=0.12)
b_hint = panel(play, "BlockedHint", "#1B1E33E8", (0.5, 1), (980, 130), (0, -620), radius=65, outline=(5, GOLD), active=False)
icon(b_hint, "Icon", "enemy", 84, (-420, 0))
label(b_hint, "Text", "Brutes block the web. Drop something on them!", 40, "#FFFFFF", box_=(820, 90), pos=(50, 0), key="UI_HINT_BRUTE",
      shadow=False)
appear(b_hint, 0.8, (0, 40))

die = panel(play, "DieImage", "#C8102E70", size=(0, 0), shadow=False, active=False)
die.comps[0] = ("RectTransform", dict(anchorMin=[0, 0], anchorMax=[1, 1], pivot=[0.5, 0.5], anchoredPosition=[0, 0], sizeDelta=[0, 0]))
appear(die, 1.1, duration=0.4)

boss_intro = panel(play, "BossIntro", PURPLE, (0.5, 0.5), (1080, 200), (0, 300), outline=(8, NAVY), active=False)
icon(boss_intro, "Crown", "crown", 130, (-260, 6))
label(boss_intro, "Label", "BOSS", 110, "#FFFFFF", box_=(500, 150), pos=(60, 0), key="UI_BOSS", outline=(8, NAVY))
appear(boss_intro, 1.6, duration=0.35)
boss_hp = box(play, "BossHP", (0.5, 1), (600, 80), (0, -260), active=False)
fills, empties = [], []
for i in range(3):
    cellb = box(boss_hp, f"Cell{i}", size=(180, 56), pos=(-200 + i * 200, 0))
    fills.append(panel(cellb, "Fill", "#FF5A5A", size=(180, 56), radius=28, outline=(5, NAVY)).ref())
    empties.append(panel(cellb, "Empty", "#DDE3F0", size=(180, 56), radius=28, outline=(5, NAVY), active=False).ref())

catch_ui = box(play, "CatchGauge", (0.5, 0.5), (420, 50), (0, -200), active=False)
panel(catch_ui, "Track", "#1B1E33A0", size=(420, 50), radius=25, shadow=False)
catch_fill = panel(catch_ui, "Fill", GOLD, size=(400, 34), radius=17, shadow=False)
catch_fill.comps[-1][1].update(type="Filled", fillMethod="Horizontal", fillAmount=0.0)

play_dbg = label(play, "Debug", "DEBUG", 30, "#FFFFFF90", (0, 0), (200, 50), (120, 40), key="UI_DEBUG", active=False, shadow=False)

# ----- result -----
result = Node("Result", play, active=False); stretch(result)
res_ref = result.ref("UIGameResult")
dim = panel(result, "Dim", "#0B1026B8", shadow=False, raycast=True)
dim.comps[0] = ("RectTransform", dict(anchorMin=[0, 0], anchorMax=[1, 1], pivot=[0.5, 0.5], anchoredPosition=[0, 0], sizeDelta=[0, 0]))

clear = box(result, "Clear", (0.5, 0.5), (1080, 1920))
appear(clear, 0.7, duration=0.35)
card = panel(clear, "Card", PAPER, (0.5, 0.5), (900, 1000), (0, 60), radius=60, outline=(8, NAVY))
ribbon = panel(clear, "Title", ORANGE, (0.5, 0.5), (820, 170), (0, 600), radius=40, outline=(8, NAVY))
st_c = label(ribbon, "StageComplete", "STAGE CLEAR!", 84, "#FFFFFF", box_=(800, 140), key="UI_STAGE_CLEAR", outline=(7, ORANGE_D))
act_c = label(ribbon, "ActComplete", "ACT COMPLETE!", 80, "#FFFFFF", box_=(800, 140), key="UI_ACT_CLEAR", outline=(7, ORANGE_D), active=False)
stars = box(clear, "Stars", (0.5, 0.5), (500, 160), (0, 760))
for i, (x, y, s) in enumerate([(-150, -20, 110), (0, 20, 150), (150, -20, 110)]):
    icon(stars, f"Star{i}", "star", s, (x, y))

gold_row = panel(card, "GoldRow", PAPER_D, (0.5, 1), (520, 130), (0, -150), radius=65, shadow=False)
icon(gold_row, "Coin", "coin", 100, (-150, 0))
gold_amt = label(gold_row, "Amount", "100", 80, NAVY, box_=(300, 110), pos=(50, 0), align="MiddleLeft", shadow=False)

rp = box(card, "RewardProgress", (0.5, 1), (800, 300), (0, -390))
grade_bg, grade_txt = [], []
for i, (col, key, txt) in enumerate(GRADE):
    grade_bg.append(panel(rp, f"GradeBG{i + 1}", col, (0.5, 0.5), (190, 190), (-270, 40), radius=40, outline=(6, NAVY), active=False).ref())
    gt = panel(rp, f"GradeText{i + 1}", col, (0.5, 0.5), (170, 52), (-270, -62), radius=26, outline=(4, NAVY), shadow=False, active=False)
    label(gt, "Label", txt, 32, "#FFFFFF", box_=(170, 46), key=key, shadow=False)
    grade_txt.append(gt.ref())
panel(rp, "Backdrop", NAVY, (0.5, 0.5), (166, 166), (-270, 44), radius=30, shadow=False)
ic_char = icon(rp, "IconCharacter", "character", 150, (-270, 44))
ic_rope = icon(rp, "IconRope", "rope", 150, (-270, 44), active=False)
preview = box(rp, "Picture", (0.5, 0.5), (150, 150), (-270, 44))
preview.add("RawImage", raycastTarget=False)
preview.add("UIItemPreview", fallback=ic_char.ref(), background=NAVY)
tx_char = label(rp, "TextCharacter", "New skin", 50, NAVY, box_=(460, 70), pos=(100, 90), align="MiddleLeft", key="UI_REWARD_CHARACTER", shadow=False)
tx_rope = label(rp, "TextRope", "New rope", 50, NAVY, box_=(460, 70), pos=(100, 90), align="MiddleLeft", key="UI_REWARD_ROPE", shadow=False, active=False)
track = panel(rp, "Track", "#DDE3F0", (0.5, 0.5), (480, 64), (100, 0), radius=32, outline=(5, NAVY), shadow=False)
bar = panel(track, "Bar", GREEN, (0, 0.5), (0, 46), (9, 0), radius=23, shadow=False, pivot=(0, 0.5))
pct = label(track, "Percent", "0%", 40, "#FFFFFF", box_=(300, 60), outline=(5, NAVY), shadow=False)
r_lock = icon(rp, "Lock", "lock", 70, (370, 0))
r_open = icon(rp, "Unlocked", "check", 70, (370, 0), active=False)

mult = box(card, "Multiplier", (0.5, 0), (800, 420), (0, 300))
scale = box(mult, "Scale", (0.5, 1), (700, 90), (0, -110))
zone_cols = ["#7FD1FF", "#5BEA9E", GOLD, "#5BEA9E", "#7FD1FF"]
for i, (z, col) in enumerate(zip(ZONES, zone_cols)):
    zp = panel(scale, f"Zone{i}", col, (0.5, 0.5), (136, 84), (-280 + i * 140, 0), radius=18, outline=(5, NAVY), shadow=False)
    label(zp, "X", f"x{z}", 44, NAVY, box_=(130, 70), shadow=False)
arrow = icon(mult, "Arrow", "arrow_down", 70, (-330, 70), anchor=(0.5, 0.5))
mult_btn = button(mult, "ButtonClaim", GREEN, mult.ref("UIGameResultRewardMultiplier"), "OnGetReward", (0.5, 0.5), (560, 150), (0, -90), outline=(NAVY, 8))
ads = icon(mult_btn, "Ads", "advert", 86, (-190, 2))
claim_amt = label(mult_btn, "Amount", "200", 70, "#FFFFFF", box_=(260, 100), pos=(60, 2), outline=(6, GREEN_D))
icon(mult_btn, "Coin", "coin", 64, (220, 2))
anim(mult, [C_ARROW])
mult.add("UIGameResultEvent")
mult.add("UIGameResultRewardMultiplier", text_RewardAmount=claim_amt.ref("Text"), iconAds=ads.ref(), arrow=mult.ref("Animation"))

next_b = button(clear, "ButtonNext", "#FFFFFF00", res_ref, "OnNext", (0.5, 0.5), (500, 100), (0, -560), shadow=False)
label(next_b, "Label", "No, thanks", 52, "#FFFFFF", box_=(500, 90), key="UI_NEXT", outline=(5, NAVY))
retry_b = button(clear, "ButtonRetry", BLUE, res_ref, "OnRestartStage", (0.5, 0.5), (520, 120), (0, -680), outline=(NAVY, 6), active=False)
label(retry_b, "Label", "Retry for the treasure", 42, "#FFFFFF", box_=(500, 90), key="UI_RETRY", outline=(5, BLUE_D))
anim(clear, [C_RESULT])
clear.add("UIGameResultEvent")

fail = box(result, "Fail", (0.5, 0.5), (1080, 1920), active=False)
appear(fail, 0.7, duration=0.35)
fcard = panel(fail, "Card", PAPER, (0.5, 0.5), (860, 760), (0, 80), radius=60, outline=(8, NAVY))
fr_ = panel(fail, "Title", "#5C6788", (0.5, 0.5), (700, 160), (0, 470), radius=40, outline=(8, NAVY))
label(fr_, "Label", "FAILED", 96, "#FFFFFF", box_=(680, 140), key="UI_FAIL", outline=(7, NAVY))
icon(fcard, "Skull", "skull", 260, (0, 110))
label(fcard, "Hint", "Watch out for the enemies' attacks!", 40, NAVY, box_=(760, 80), pos=(0, -110), key="UI_FAIL_HINT", shadow=False, bold=False)
skip_f = button(fcard, "ButtonSkip", GREEN, res_ref, "OnSkipStage", (0.5, 0), (560, 150), (0, 130), outline=(NAVY, 8))
icon(skip_f, "Ads", "advert", 86, (-190, 2))
label(skip_f, "Label", "Skip level", 60, "#FFFFFF", box_=(360, 100), pos=(50, 2), key="UI_SKIP_STAGE", outline=(6, GREEN_D))
back_f = button(fail, "ButtonBack", "#FFFFFF00", res_ref, "OnBack", (0.5, 0.5), (420, 110), (0, -420), shadow=False)
icon(back_f, "Icon", "back", 60, (-110, 0))
label(back_f, "Label", "Back", 56, "#FFFFFF", box_=(300, 90), pos=(40, 0), key="UI_BACK", outline=(5, NAVY))
anim(fail, [C_FAIL])

result.add("UIGameResult", gameResultClear=clear.ref(), gameResultFail=fail.ref(), stageComplete=st_c.ref(), actComplete=act_c.ref(),
           rewardProgress=rp.ref(), rewardGradeBG=grade_bg, rewardGradeText=grade_txt, textRewardCharacter=tx_char.ref(),
           textRewardRope=tx_rope.ref(), iconRewardCharacter=ic_char.ref(), iconRewardRope=ic_rope.ref(), rewardPreview=preview.ref(), gauge=bar.ref("Image"), rewardLock=r_lock.ref(), rewardUnlocked=r_open.ref(),
           gaugeWidth=462, text_GaugeAmount=pct.ref("Text"), text_GoldAmount=gold_amt.ref("Text"), rewardMultiplier=mult.ref(),
           button_Next=next_b.ref(), button_ReTry=retry_b.ref(), button_Skip=skip_f.ref(), button_Back=back_f.ref())

play.add("UIPlay", gameResult=result.ref(), aimGuide=aim.ref(), throwGuide=throw_g.ref(), catchGaugeUI=catch_ui.ref(),
         catchGauge=catch_fill.ref("Image"), stageEnemyList=enemies.ref(), dieImage=die.ref(), targetGuideUI=markers,
         bossIntroUI=boss_intro.ref(), bossHPUI=boss_hp.ref(), bossHPFill=fills, bossHPEmpty=empties, buttonSkip=skip_b.ref(),
         buttonCancelTouch=cancel.ref(), aimNote=note.ref(), aimNoteKinds=note_kinds, aimNoteDistance=far_m.ref("Text"), blockedPop=blocked.ref(),
         blockedHint=b_hint.ref(), debugUI=play_dbg.ref())

# ================= Collectible indicator =================
rect(stuff_info, (0, 1), (200, 200), (130, -330))
stuff_info.add("Image", color="#FFFFFF", cornerRadius=40, outlineWidth=6, outlineColor=NAVY, shadowColor="#00000040", shadowOffset=[0, -8], raycastTarget=False)
stuff_img = icon(stuff_info, "Picture", "gift", 140)
stuff_get = icon(stuff_info, "Got", "check", 90, (60, -60), active=False)
anim(stuff_info, [C_STUFF])

# ================= Global =================
gold_ui = panel(glob, "Gold", "#1B1E33C0", (1, 1), (360, 100), (-210, -110), radius=50, shadow=False)
icon(gold_ui, "Coin", "coin", 96, (-140, 0))
gold_txt = label(gold_ui, "Amount", "0", 56, "#FFFFFF", box_=(220, 80), pos=(10, 0), align="MiddleLeft", outline=(4, NAVY), shadow=False)
gold_txt.add("RollingNumber", m_During=1.0)
add_money = button(gold_ui, "ButtonAddGold", GREEN, glob.ref("UIGlobal"), "OnAddMoney", (0.5, 0), (240, 84), (0, -50), radius=42, outline=(NAVY, 5))
add_money.comps = [c for c in add_money.comps if c[0] != "UIButtonBinding"]
add_money.add("CanvasGroup")
icon(add_money, "Ads", "advert", 56, (-74, 0))
label(add_money, "Label", "+500", 42, "#FFFFFF", box_=(150, 60), pos=(34, 0), outline=(4, GREEN_D), shadow=False)
coin_tpl = icon(throw, "FlyingCoin", "coin", 80, active=False)

# Notices draw over the popups and overlays: they come last in the tree.
notices = box(root, "Notices", (0.5, 0.5), (1080, 400), (0, -330))
def toast(name, key, text, glyph):
    t = panel(notices, name, "#1B1E33E8", (0.5, 0.5), (860, 130), (0, 0), radius=65, outline=(5, "#FFFFFF"), active=False)
    icon(t, "Icon", glyph, 80, (-360, 0))
    label(t, "Text", text, 44, "#FFFFFF", box_=(700, 90), pos=(40, 0), key=key, shadow=False)
    appear(t, 0.6, (0, -40))
    return t
n_gold = toast("NotEnoughGold", "UI_NOT_ENOUGH_GOLD", "Not enough gold", "coin")
n_ads = toast("AdsFail", "UI_ADS_FAIL", "No advert right now. Try again later.", "advert")
n_net = toast("InternetFail", "UI_NO_INTERNET", "No internet connection", "cross")
n_gold2 = toast("NotEnoughGold2", "UI_NOT_ENOUGH_GOLD", "Not enough gold", "lock")
n_stuff = toast("StuffNotReady", "UI_STUFF_NOT_READY", "Find all of this act's treasures to take its gold", "lock")
g_dbg = label(glob, "Debug", "DEBUG", 30, "#FFFFFF90", (1, 1), (200, 50), (-200, -200), key="UI_DEBUG", active=False, shadow=False)
glob.add("UIGlobal", goldUI=gold_ui.ref(), text_GoldAmount=gold_txt.ref("Text"), goldIcon=coin_tpl.ref(), goldNotEnough=n_gold.ref(),
         notifyAdsFail=n_ads.ref(), notifyInternetFail=n_net.ref(), notifyNotEnoughGold2=n_gold2.ref(), notifyStuffNotReady=n_stuff.ref(), debugUI=g_dbg.ref(),
         addMoney=add_money.ref("Button"), addMoneyGroup=add_money.ref("CanvasGroup"))

# ================= Popups =================
bg = panel(popups, "PopupBG", "#0B1026B0", shadow=False, raycast=True, active=False)
bg.comps[0] = ("RectTransform", dict(anchorMin=[0, 0], anchorMax=[1, 1], pivot=[0.5, 0.5], anchoredPosition=[0, 0], sizeDelta=[0, 0]))
bg.add("UIAppear", fromScale=1.0, duration=0.2, exitDuration=0.15)

tr = Node("Transition", popups, active=False); stretch(tr)
tr.add("Image", color="#00000000", raycastTarget=True)
top = panel(tr, "Top", BLUE, (0.5, 1), (1300, 1000), (0, 1000), pivot=(0.5, 1), shadow=False)
bot = panel(tr, "Bottom", BLUE_D, (0.5, 0), (1300, 1000), (0, -1000), pivot=(0.5, 0), shadow=False)
badge = panel(tr, "Badge", GOLD, (0.5, 0.5), (260, 260), (0, 0), radius=130, outline=(10, NAVY))
icon(badge, "Coin", "rope", 170)
anim(tr, [C_CLOSE, C_OPEN], auto=False)
tr.add("UIPopup_Transition")

init = Node("InitLoading", popups); stretch(init)
init.add("Image", color=BLUE, raycastTarget=True)
init.add("UIAppear", fromScale=1.0, duration=0.01, exitDuration=0.35)
panel(init, "Glow", "#FFFFFF22", (0.5, 0.5), (1300, 1300), (0, 200), radius=650, shadow=False)
label(init, "Title", "Tangle Kid", 140, "#FFFFFF", box_=(1000, 200), pos=(0, 300), outline=(10, NAVY)).add("LanguageText", _key="game_title")
sp = box(init, "Spin", (0.5, 0.5), (200, 200), (0, -200))
icon(sp, "Spinner", "rope", 150)
anim(sp, [C_SPIN])
label(init, "Text", "Loading…", 56, "#FFFFFF", box_=(700, 90), pos=(0, -360)).add("LanguageText", _key="game_loading")

wait = Node("Loading", popups, active=False); stretch(wait)
wait.add("Image", color="#0B1026A0", raycastTarget=True)
wp = panel(wait, "Panel", "#FFFFFF", (0.5, 0.5), (460, 360), radius=50, outline=(8, NAVY))
ws = box(wp, "Spin", (0.5, 0.5), (180, 180), (0, 40))
icon(ws, "Spinner", "coin", 130)
anim(ws, [C_SPIN])
label(wp, "Text", "Please wait…", 44, NAVY, box_=(420, 70), pos=(0, -110), key="UI_WAIT", shadow=False)
wait.add("UIAppear", fromScale=0.9, duration=0.2, exitDuration=0.1)

pops = popups_ui.build(popups, clip, anim, appear)
popups.add("UIPopupManager", PopupBG=bg.ref(), Pop_Transition=tr.ref(), Pop_InitLoading=init.ref(), Pop_Loading=wait.ref(), **pops)

throw.add("UIGoldThrow", curve01=throw.ref("TweenCurvePosition"))
throw.add("TweenCurvePosition", curveSpeed=2.2, animationCurve={"keys": [[0, 0, 0, 2.6], [1, 1, 0, 0]]})

# The 3D previews of the popups: one menu controller per character (all stand in the hero's idle for now).
root.add("UICharacter", controller=["Animations/Humanoid/Hero"] * 4)
root.add("UIManager", LobbyUI=lobby.ref(), PlayUI=play.ref(), GlobalUI=glob.ref(), PopupManager=popups.ref(),
         stuffInfo=stuff_info.ref(), stuffImage=stuff_img.ref("Image"), stuffGet=stuff_get.ref(), uiCharacter=root.ref("UICharacter"))

write(root, os.path.join(UI, "GameUI.tpl.json"))
print("wrote GameUI.tpl.json")
