#!/usr/bin/python3
"""Builds content/Fonts/UIFont.ttf: the glyphs of WenQuanYi Micro Hei that the game's text uses.

Characters: printable ASCII, common punctuation, tools/fonts/extra_chars.txt, and every character of the text
files under content/ (strings tables, templates). Re-run whenever strings change.
Needs: apt-get install -y fonts-wqy-microhei python3-fonttools
"""
import os, subprocess, sys

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
SRC = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"
OUT = os.path.join(ROOT, "content", "Fonts", "UIFont.ttf")
CHARSET = os.path.join(ROOT, "content", "Fonts", "UIFont.chars.txt")
TEXT_EXT = (".csv", ".tsv", ".txt", ".json")

def main():
    if not os.path.exists(SRC):
        subprocess.check_call(["apt-get", "install", "-y", "fonts-wqy-microhei", "python3-fonttools"])
    from fontTools.ttLib import TTCollection
    from fontTools import subset

    chars = set(chr(c) for c in range(0x20, 0x7F))
    chars.update("，。！？、；：（）《》「」『』【】“”‘’…—·～￥％＋－×÷①②③④⑤©®°±")
    extra = os.path.join(ROOT, "tools", "fonts", "extra_chars.txt")
    sources = [extra]
    for d, _, files in os.walk(os.path.join(ROOT, "content")):
        for f in files:
            if f.endswith(TEXT_EXT) and not f.startswith("UIFont"):
                sources.append(os.path.join(d, f))
    for p in sources:
        if os.path.exists(p):
            with open(p, encoding="utf-8", errors="ignore") as fh:
                chars.update(ch for ch in fh.read() if ch.isprintable() or ch == " ")

    tmp = OUT + ".full.ttf"
    # The source's own time stamp, not today's, so a rerun gives the same bytes.
    TTCollection(SRC, recalcTimestamp=False).fonts[0].save(tmp)
    font = subset.load_font(tmp, subset.Options())
    cmap = font.getBestCmap()
    present = sorted(ch for ch in chars if ord(ch) in cmap)
    missing = sorted(ch for ch in chars if ord(ch) not in cmap and not ch.isspace())
    opts = subset.Options()
    opts.name_IDs = ["*"]
    opts.notdef_outline = True
    s = subset.Subsetter(opts)
    s.populate(unicodes=[ord(c) for c in present])
    s.subset(font)
    font.save(OUT)
    os.remove(tmp)
    with open(CHARSET, "w", encoding="utf-8") as fh:
        fh.write("".join(present))
    print(f"{OUT}: {len(present)} characters, {os.path.getsize(OUT)} bytes")
    if missing:
        print("not in the font:", "".join(missing), file=sys.stderr)

if __name__ == "__main__":
    main()
