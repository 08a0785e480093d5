#!/usr/bin/env python3
"""Writes the SDK's consent, identity and age panels under content/SDKTemplates/ (portrait P and landscape LS)."""
import os, sys
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import contentkit

ROOT = "SDKTemplates"
INK, PAPER, TEAL, GREY, LINK, FIELD = "#2B2D42", "#F7F3EA", "#2EC4B6", "#8D99AE", "#1D7FD1", "#FFFFFF"

def rt(pos, size, amin=(0.5, 0.5), amax=None, pivot=(0.5, 0.5)):
    return {"type": "RectTransform", "fields": {"anchorMin": list(amin), "anchorMax": list(amax or amin),
            "pivot": list(pivot), "anchoredPosition": list(pos), "sizeDelta": list(size)}}

def node(name, comps, children=None, active=True):
    n = {"name": name, "layer": "UI", "components": comps}
    if children: n["children"] = children
    if not active: n["active"] = False
    return n

def text(name, s, pos, size, fs=40, color=INK, align="MiddleCenter", bold=False, amin=(0.5, 0.5), pivot=(0.5, 0.5)):
    f = {"text": s, "fontSize": fs, "color": color, "alignment": align, "raycastTarget": False}
    if bold: f["fontStyle"] = "Bold"
    return node(name, [rt(pos, size, amin, None, pivot), {"type": "Text", "fields": f}])

def fill_text(name, s, fs, color="#FFFFFF", bold=True):
    f = {"text": s, "fontSize": fs, "color": color, "alignment": "MiddleCenter", "raycastTarget": False}
    if bold: f["fontStyle"] = "Bold"
    return node(name, [rt((0, 0), (0, 0), (0, 0), (1, 1)), {"type": "Text", "fields": f}])

def button(name, label, pos, size, color=TEAL):
    return node(name, [rt(pos, size), {"type": "Image", "fields": {"color": color, "cornerRadius": size[1] / 2, "raycastTarget": True}},
                       {"type": "Button", "fields": {}}], [fill_text("Label", label, 42)])

def link(name, label, pos, size):
    # A text link: a transparent hit area with underlined-looking bold blue text.
    return node(name, [rt(pos, size), {"type": "Image", "fields": {"color": "#00000000", "raycastTarget": True}},
                       {"type": "Button", "fields": {}}], [fill_text("Label", label, 38, LINK)])

def field(name, hint, pos, size, limit):
    return node(name, [rt(pos, size), {"type": "Image", "fields": {"color": FIELD, "cornerRadius": 24, "outlineWidth": 4, "outlineColor": "#D9CFBA"}},
                       {"type": "InputField", "fields": {"textComponent": f"@{name}/Text#Text", "placeholder": f"@{name}/Placeholder#Text", "characterLimit": limit}}],
                [node("Placeholder", [rt((0, 0), (-60, 0), (0, 0), (1, 1)), {"type": "Text", "fields": {"text": hint, "fontSize": 36, "color": "#B0B6C3", "alignment": "MiddleLeft", "raycastTarget": False}}]),
                 node("Text", [rt((0, 0), (-60, 0), (0, 0), (1, 1)), {"type": "Text", "fields": {"text": "", "fontSize": 36, "color": INK, "alignment": "MiddleLeft", "raycastTarget": False}}])])

def card(name, cls, size, children):
    return {"name": name, "layer": "UI", "components": [rt((0, 0), size), {"type": "Image", "fields": {
        "color": PAPER, "cornerRadius": 40, "raycastTarget": True, "shadowColor": "#00000055", "shadowOffset": [0, -10]}},
        {"type": "NuvoSDK." + cls, "fields": {}}], "children": children}

def title(s, w, h):
    return node("TitleBg", [rt((0, -70), (w - 80, 96), (0.5, 1)), {"type": "Image", "fields": {"color": TEAL, "cornerRadius": 48, "raycastTarget": False}}],
                [fill_text("TitleText", s, 46)])

def scroll(w, h, y, content_children):
    # The scroll view is its own viewport; the content hangs from its top edge and the code sets its height.
    return node("ScrollView", [rt((0, y), (w, h)), {"type": "Image", "fields": {"color": "#EDE6D6", "cornerRadius": 28, "raycastTarget": True}},
                               {"type": "RectMask2D"}, {"type": "ScrollRect", "fields": {"content": "@ScrollView/Content", "vertical": True, "horizontal": False, "movementType": "Clamped"}}],
                [node("Content", [rt((0, 0), (w, 100), (0.5, 1), None, (0.5, 1))] + content_children[0], content_children[1])])

def text_content(w):
    return ([], [node("ContentText", [rt((0, -10), (w - 50, 0), (0.5, 1), None, (0.5, 1)),
                 {"type": "Text", "fields": {"text": "", "fontSize": 34, "color": INK, "alignment": "UpperLeft", "raycastTarget": False, "lineSpacing": 1.15}}])])

def pages_content(w):
    pages = [node(f"Page{n}", [rt((0, 0), (w - 20, 0), (0.5, 1), None, (0.5, 1)), {"type": "RawImage", "fields": {"raycastTarget": False}}]) for n in (1, 2, 3)]
    return ([{"type": "VerticalLayoutGroup", "fields": {"spacing": 0, "childAlignment": "UpperCenter"}}], pages)

def privacy(w, h):
    body = ("Thank you for playing. Before you start, please read our Privacy Policy and Terms of Service. "
            "They explain what information the game uses, why, and the choices you have.\n\n"
            "Tap Agree to accept both and play.")
    return card("PrivacyPanel", "PrivacyPanel", (w, h), [
        title("Privacy and Terms", w, h),
        text("Body", body, (0, 60), (w - 120, h - 460), 38, align="MiddleLeft"),
        link("PrivacyBtn", "Privacy Policy", (-(w / 4), -h / 2 + 240), (w / 2 - 60, 80)),
        link("TermsBtn", "Terms of Service", ((w / 4), -h / 2 + 240), (w / 2 - 60, 80)),
        button("CancelBtn", "Decline", (-(w / 4) + 10, -h / 2 + 110), (w / 2 - 100, 110), GREY),
        button("OKBtn", "Agree", ((w / 4) - 10, -h / 2 + 110), (w / 2 - 100, 110))])

def confirm(w, h):
    body = "The game can only be played after you agree to the Privacy Policy and Terms of Service.\n\nAgree now, or leave the game?"
    return card("PrivacyConfirmPanel", "PrivacyConfirmPPanel", (w, h), [
        title("Please Confirm", w, h),
        text("Body", body, (0, 30), (w - 120, h - 340), 38),
        button("CancelBtn", "Quit", (-(w / 4) + 10, -h / 2 + 100), (w / 2 - 100, 110), GREY),
        button("OKBtn", "Agree", ((w / 4) - 10, -h / 2 + 100), (w / 2 - 100, 110))])

def doc(name, cls, head, w, h, content, btn="OKBtn", label="OK"):
    sh = h - 360
    return card(name, cls, (w, h), [
        title(head, w, h),
        scroll(w - 80, sh, -20 + 50 - 50, content(w - 80)),
        button(btn, label, (0, -h / 2 + 90), (360, 110))])

def realname(w, h):
    body = "As required by law, please enter your real name and ID card number. They are sent securely to the verification service and are not stored on this device."
    return card("RealNamePanel", "RealNamePanel", (w, h), [
        title("Identity Verification", w, h),
        text("Body", body, (0, h / 2 - 250), (w - 120, 200), 34, align="MiddleLeft"),
        text("NameLabel", "Name", (0, 60), (w - 120, 60), 36, GREY, "MiddleLeft", True),
        field("NameInput", "Your real name", (0, -10), (w - 120, 100), 30),
        text("IDLabel", "ID card number", (0, -110), (w - 120, 60), 36, GREY, "MiddleLeft", True),
        field("IDCardInput", "15 or 18 characters", (0, -180), (w - 120, 100), 18),
        button("ConfirmBtn", "Submit", (0, -h / 2 + 100), (420, 110))])

def write(folder, name, tpl):
    contentkit.write(os.path.join(ROOT, folder, name + ".tpl.json"), tpl)

for o, (W, H, DW, DH) in {"P": (920, 1000, 960, 1600), "LS": (1100, 760, 1300, 920)}.items():
    write("Privacy", f"Privacy{o}Panel", privacy(W, H))
    write("Privacy", f"PrivacyConfirm{o}Panel", confirm(W - 60, 640))
    write("Privacy", f"PrivacyDetail{o}Panel", doc("PrivacyDetailPanel", "PrivacyDetailPPanel", "Privacy Policy", DW, DH, text_content))
    write("Privacy", f"TermsDetail{o}Panel", doc("TermsDetailPanel", "TermsDetailPanel", "Terms of Service", DW, DH, pages_content))
    write("RealName", f"RealName{o}Panel", realname(W, 900))
    write("Age", f"Age{o}Panel", doc("AgePanel", "AgePanel", "Age Rating", DW, DH - 300, text_content, "CloseBtn", "Close"))
