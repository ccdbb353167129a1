#!/usr/bin/env python3
"""The scripts and English texts of the tutorials numbers, circles, sliders and squares.

Writes their lines below the remark "# --- numbers, circles, sliders, squares ---" of
content/Tutorial/tutorial_steps.txt and their texts below "# Tutorial: numbers, circles, sliders, squares"
in content/I18n/en.txt; whatever stood below those headers, up to the next remark line that starts
another block, is replaced, everything else is kept. Run from the repository's root: /usr/bin/python3 tools/tutorials/steps.py

A step is (text, slide_in, slide_out, user_action, animation_id, targets). user_action is
"paint/break/camera/slider"; the targets are the cubes of the step board on screen that the player
paints (a paint step) or breaks (a break step) to finish the step. The boards are in
catalogue/tutorials/ID.json, in the order they slide in.

The break that takes a board's last cube away solves that board, so on every board the paint steps
come first and that break last. tests/CubeCarver.Tests/Data/ShippedTutorialTests plays the script over
the boards and names whatever does not fit (a target off the shape, a board never slid in, ...).
"""
import os

PAINT = "1/0/1/0"
BREAK = "0/1/1/0"
SLIDER = "0/0/0/1"


def step(text, slide_in=False, slide_out=False, action="", animation="", targets=(), camera=""):
    return (text, slide_in, slide_out, action, animation, targets, camera)


# Where the camera stands for a board that says "left" and "right": in front of the board's
# far end (z beyond the board), a little to the right and above, so x grows to the right.
FRONT_RIGHT = "2.5/4.5/8.5"


TUTORIALS = {
    "tutorial_02_numbers": [
        step("Now let's find out what the numbers mean."),
        step("Here is a row of three cubes. It goes straight into the box.", slide_in=True, camera=FRONT_RIGHT),
        step("Look at the 3 on its front. It counts the cubes of this row that stay.", animation="point_front"),
        step("The row has 3 cubes, and the number says 3. So every cube stays!"),
        step("Paint all three cubes.", action=PAINT, animation="paint_row", targets=[(0, 0, 0), (0, 0, 1), (0, 0, 2)]),
        step("Well done! A number always counts the row that goes straight in from its face.", slide_out=True),
        step("Here are two rows.", slide_in=True, camera=FRONT_RIGHT),
        step("The right row says 0. A 0 means that no cube of its row stays.", animation="point_zero"),
        step("First the left row. It says 3, so you know what to do!", action=PAINT, targets=[(0, 0, 0), (0, 0, 1), (0, 0, 2)]),
        step("Now break the whole row with the 0.", action=BREAK, animation="break_row", targets=[(1, 0, 0), (1, 0, 1), (1, 0, 2)]),
        step("Great! A 0 is easy: break its whole row right away.", slide_out=True),
        step("This box has numbers on its front and on its sides.", slide_in=True),
        step("Every row has its own number. Turn the box to read them all."),
        step("Find the rows that say 3 and paint them.", action=PAINT, targets=[(0, 0, 0), (0, 0, 1), (0, 0, 2), (1, 0, 1), (2, 0, 1)]),
        step("Now look at a row that says 1.", animation="point_one"),
        step("It already has one painted cube. That is its 1!"),
        step("So the other cubes of that row must go."),
        step("Break every cube that is not painted.", action=BREAK, targets=[(1, 0, 0), (2, 0, 0), (1, 0, 2), (2, 0, 2)]),
        step("You solved it with the numbers alone!", slide_out=True),
        step("Be careful: breaking a cube that should stay is a miss."),
        step("The cube cracks, and you lose a heart."),
        step("When all your hearts are gone, the puzzle is lost. Think before you break!"),
        step("One more box to practise. It uses every kind of number you know.", slide_in=True),
        step("Start with the zeros and with the rows that are full."),
        step("Break every cube that does not stay.", action=BREAK, targets=[(0, 0, 2), (1, 1, 0), (0, 1, 1), (1, 1, 1), (0, 1, 2), (1, 1, 2)]),
        step("Well done! Now you know what the numbers mean.", slide_out=True),
        step("Next time: numbers in circles."),
    ],
    "tutorial_04_circles": [
        step("Some numbers sit inside a circle."),
        step("This row has a 2 in a circle.", slide_in=True, animation="point_circle"),
        step("A circle means: the cubes that stay are in two parts, with a gap between them."),
        step("In a row of three, only the two end cubes can stay."),
        step("Paint the two end cubes.", action=PAINT, animation="paint_ends", targets=[(0, 0, 0), (0, 0, 2)]),
        step("Now break the middle cube. Turn the box to reach it.", action=BREAK, animation="break_gap", targets=[(0, 0, 1)]),
        step("Here is a plain 2 next to a 2 in a circle.", slide_in=True, slide_out=True),
        step("The circled 2 works as before. Break the gap in its row.", action=BREAK, targets=[(1, 0, 1)]),
        step("The plain 2 has no circle, so its two cubes touch."),
        step("Two touching cubes in a row of three always take the middle. Paint it!", action=PAINT, targets=[(0, 0, 1)]),
        step("Now read the numbers on the sides. Break the last cube that must go.", action=BREAK, targets=[(0, 0, 0)]),
        step("Well done!", slide_out=True),
        step("Real puzzles have a clock. Solve them before the time runs out."),
        step("At the end you get up to three stars."),
        step("No miss and time to spare: three stars. One miss: two stars. More misses: one star."),
        step("Practise circles on this box.", slide_in=True),
        step("Break every cube that does not stay.", action=BREAK, targets=[(1, 0, 0), (1, 1, 0), (0, 1, 1), (1, 1, 1), (2, 1, 1)]),
        step("Great! Now you know circles.", slide_out=True),
    ],
    "tutorial_06_sliders": [
        step("Some cubes hide inside the box."),
        step("The middle cube of this box is hidden. You cannot touch it from outside.", slide_in=True),
        step("The slider takes layers off the box, so you can look inside."),
        step("Nothing breaks. The layers come back when you slide back."),
        step("Drag the slider up.", action=SLIDER, animation="drag_slider"),
        step("Now you can see the middle cube. The arrow shows the side that is cut.", animation="show_cut"),
        step("Every row through it says 2 in a circle, so the middle must go. Break it!", action=BREAK, targets=[(1, 1, 1)]),
        step("The slider cuts the side you look at. Turn the box to cut another side.", slide_in=True, slide_out=True),
        step("Drag the slider up again.", action=SLIDER, animation="drag_slider"),
        step("The middle row of this box says 0. Break all of it.", action=BREAK, animation="point_middle_row", targets=[(0, 1, 1), (1, 1, 1), (2, 1, 1)]),
        step("Slide back down, and the whole box is there again."),
        step("Now you can reach every cube!", slide_out=True),
    ],
    "tutorial_07_squares": [
        step("The last kind of number sits inside a square."),
        step("This row has a 3 in a square.", slide_in=True, animation="point_square"),
        step("A square means: the cubes that stay are in three parts or more."),
        step("Three parts in a row of five: a cube, a gap, a cube, a gap, a cube."),
        step("Paint the three cubes that stay.", action=PAINT, targets=[(0, 0, 0), (0, 0, 2), (0, 0, 4)]),
        step("Now break the two gaps.", action=BREAK, animation="break_gaps", targets=[(0, 0, 1), (0, 0, 3)]),
        step("Now everything together: squares, circles, zeros and plain numbers.", slide_in=True, slide_out=True),
        step("Take your time. Turn the box to read every number."),
        step("Break every cube that does not stay.", action=BREAK, targets=[(1, 0, 0), (0, 0, 1), (1, 0, 1), (2, 0, 1), (1, 0, 2), (0, 0, 3), (1, 0, 3), (2, 0, 3)]),
        step("You know all the numbers now. Have fun!", slide_out=True),
    ],
}

SCRIPT = "content/Tutorial/tutorial_steps.txt"
SCRIPT_HEADER = "# --- numbers, circles, sliders, squares ---"
TEXTS = "content/I18n/en.txt"
TEXTS_HEADER = "# Tutorial: numbers, circles, sliders, squares"
KEPT_TEXTS = ["level_1_tutorials=How to Play"]


def key(tutorial, number):
    return f"{tutorial}_{number:02d}"


def script_line(tutorial, number, s):
    text, slide_in, slide_out, action, animation, targets, camera = s
    cubes = "/".join(f"{x},{y},{z}" for x, y, z in targets)
    fields = [key(tutorial, number), str(slide_in).lower(), str(slide_out).lower(), action, animation, camera, cubes]
    return "=".join(fields)


def replace_below(path, header, lines):
    """The lines below the header, up to the next remark that starts another block (or the end)."""
    old = open(path, encoding="utf-8").read() if os.path.exists(path) else ""
    at = old.find(header + "\n")
    top = old if at < 0 else old[:at]
    rest = ""
    if at >= 0:
        body = at + len(header) + 1
        next_block = old.find("\n# ", body - 1)
        rest = "" if next_block < 0 else old[next_block + 1:]
    if top and not top.endswith("\n\n"):
        top = top.rstrip("\n") + "\n\n"
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(top + header + "\n" + "".join(line + "\n" for line in lines) + rest)


def main():
    script, texts = [], list(KEPT_TEXTS)
    for tutorial, steps in TUTORIALS.items():
        for number, s in enumerate(steps, start=1):
            script.append(script_line(tutorial, number, s))
            texts.append(f"{key(tutorial, number)}={s[0]}")
    os.makedirs(os.path.dirname(SCRIPT), exist_ok=True)
    replace_below(SCRIPT, SCRIPT_HEADER, script)
    replace_below(TEXTS, TEXTS_HEADER, texts)


if __name__ == "__main__":
    main()
