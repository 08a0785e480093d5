"""Colours of the interface, shared by the screen and popup generators."""
NAVY, INK = "#2B2D42", "#1B1E33"
BLUE, BLUE_D = "#4D7CFE", "#3A5FD0"
ORANGE, ORANGE_D = "#FF8A3D", "#E8661A"
GOLD, GOLD_D = "#FFC83D", "#E89B0C"
GREEN, GREEN_D = "#3DDC84", "#25B469"
PINK, PURPLE = "#FF5E8A", "#8E6CFF"
PAPER, PAPER_D = "#FFFFFF", "#EEF2FF"
GREY = "#A6B1C2"
# Item grades 1-3 of the character and rope tables: badge colour, string key, English text.
GRADE = [("#4D7CFE", "UI_GRADE_1", "RARE"), ("#B05CFF", "UI_GRADE_2", "EPIC"), ("#E89B0C", "UI_GRADE_3", "LEGEND")]

