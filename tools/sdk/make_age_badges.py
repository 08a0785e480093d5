#!/usr/bin/env python3
"""Draws the age-rating badges SDKTextures/Language/<language>/age<N>.png: a rounded tile, the age and a plus."""
import os, sys
sys.path.insert(0, os.path.join(os.path.dirname(__file__), ".."))
from pngdraw import Canvas

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "SDKTextures", "Language")
COLORS = {8: (46, 170, 90, 255), 12: (38, 128, 214, 255), 16: (236, 134, 30, 255)}
# Seven segments a..g of a digit in a 0..1 box: top, upper right, lower right, bottom, lower left, upper left, middle.
SEG = {"a": ((0, 0), (1, 0)), "b": ((1, 0), (1, .5)), "c": ((1, .5), (1, 1)), "d": ((0, 1), (1, 1)),
       "e": ((0, .5), (0, 1)), "f": ((0, 0), (0, .5)), "g": ((0, .5), (1, .5))}
DIGITS = {"0": "abcdef", "1": "bc", "2": "abged", "6": "afgedc", "8": "abcdefg"}

def rounded(cv, x0, y0, x1, y1, r, c):
    cv.shape(lambda x, y: (max(x0 + r - x, 0, x - (x1 - r)) ** 2 + max(y0 + r - y, 0, y - (y1 - r)) ** 2) <= r * r
             and x0 <= x <= x1 and y0 <= y <= y1, (x0, y0, x1, y1), c)

def digit(cv, ch, x, y, w, h, width, c):
    for s in DIGITS[ch]:
        (ax, ay), (bx, by) = SEG[s]
        cv.line(x + ax * w, y + ay * h, x + bx * w, y + by * h, width, c)

def badge(age):
    W, H = 160, 200
    cv = Canvas(W, H)
    rounded(cv, 4, 4, W - 4, H - 4, 26, (255, 255, 255, 255))
    rounded(cv, 12, 12, W - 12, H - 12, 20, COLORS[age])
    white = (255, 255, 255, 255)
    s = str(age)
    dw, gap = 38, 14
    total = len(s) * dw + (len(s) - 1) * gap + 34
    x = (W - total) / 2
    for ch in s:
        digit(cv, ch, x, 48, dw, 80, 11, white)
        x += dw + gap
    cv.line(x + 2, 88, x + 30, 88, 9, white)
    cv.line(x + 16, 74, x + 16, 102, 9, white)
    cv.line(34, 158, W - 34, 158, 6, white)
    return cv

for lang in ("English", "ChineseSimplified"):
    os.makedirs(os.path.join(OUT, lang), exist_ok=True)
    for age in COLORS:
        badge(age).save(os.path.join(OUT, lang, f"age{age}.png"))
