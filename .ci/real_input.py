#!/usr/bin/env python3
"""Plays the windowed game the way a player does: real X mouse and key events from xdotool, sent to where the
game says its buttons are (the --layout file, in window pixels), then checks the run's report.

usage: real_input.py GAME_DLL OUT_DIR SCENARIO    (run inside an X server, e.g. under xvfb-run)

Scenarios: a window shape "WIDTHxHEIGHT" (Accept held 120 ms, PLAY a zero-length click), or "resize" (Accept in
portrait, then the window is made landscape mid-play and PLAY is clicked there); then Esc pauses and resumes, P
pauses, the settings' music slider is clicked, F11 goes fullscreen, and a click on Quit ends the run; or
"keyboard" (the same way through with Tab, the arrows, Enter, Space and Esc alone); or "laptop" (a first start
with no size asked for, on a 1366 x 768 screen whose panels leave 701 rows to windows: the window fits there,
pauses when another window takes the focus, and is remembered); or "workshop" (the lobby's WORKSHOP button, a real
click on open ground that places a building, SAVE, then Esc back to the lobby); or "hidpi" (a screen of twice the
ordinary density: the 540 x 960 window asked for opens at 1080 x 1920 real pixels and draws into every one of them,
then goes through the resize scenario's steps); or "maximised" (under a window manager, openbox: a window maximised
is clicked in, kept maximised, opens so the next time and goes back to its own size).
"""
import json
import os
import shutil
import sqlite3
import subprocess
import sys
import time


class Game:
    def __init__(self, dll, folder, width, height, frames, again=False):
        self.folder = folder
        self.layout = os.path.join(folder, "layout.json")
        self.report = os.path.join(folder, "report.json")
        if again:  # a later start: what the last one stored stays, what it reported goes
            for path in (self.layout, self.report):
                os.remove(path)
        else:  # a first start: no consent given, no layout of an earlier run
            shutil.rmtree(folder, ignore_errors=True)
            os.makedirs(folder)
        self.log = open(os.path.join(folder, "game.log"), "w")
        size = ["--width", str(width), "--height", str(height)] if width else []  # none: the game picks its window
        self.process = subprocess.Popen(
            ["dotnet", dll, "--data-dir", os.path.join(folder, "data"), *size,
             "--frames", str(frames), "--layout", self.layout, "--report", self.report,
             "--screenshot", os.path.join(folder, "last.png")],
            stdout=self.log, stderr=subprocess.STDOUT)
        self.window = xdotool("search", "--sync", "--onlyvisible", "--pid", str(self.process.pid)).split()[0]

    def control(self, name, timeout=20.0, width=None, settled=0.4):
        """
        Waits until a reachable control whose path ends with /name is listed (and the window has that width), and
        has stayed where it is for a moment: a player clicks a card once it has slid in, not on its way.
        """
        deadline = time.monotonic() + timeout
        seen, since = None, 0.0
        while time.monotonic() < deadline:
            layout = self.read_layout()
            found = None
            if layout and (width is None or layout["width"] == width):
                found = next((c for c in layout["controls"] if c["path"].endswith("/" + name)), None)
            if found != seen:
                seen, since = found, time.monotonic()
            elif found and time.monotonic() - since >= settled:
                return found
            if self.process.poll() is not None:
                break
            time.sleep(0.05)
        raise AssertionError(f"{name} never became clickable; last layout: {self.read_layout()}")

    def read_layout(self):
        try:
            with open(self.layout) as file:
                return json.load(file)
        except (OSError, ValueError):
            return None

    def click(self, control, hold_seconds, across=0.5):
        """Moves the real pointer onto the control (its middle, or a share of its width) and presses the left button."""
        x = control["x"] + int(control["width"] * across)
        y = control["y"] + control["height"] // 2
        # Measured from the window itself: under a window manager its frame moves it off the place it asked for.
        xdotool("mousemove", "--window", self.window, "--sync", str(x), str(y))
        time.sleep(0.1)  # let a frame see the pointer arrive, as a player's hand does
        if hold_seconds > 0:
            xdotool("mousedown", "1")
            time.sleep(hold_seconds)
            xdotool("mouseup", "1")
        else:
            xdotool("mousedown", "1", "mouseup", "1")

    def gone(self, name, timeout=10.0):
        """Waits until no control whose path ends with /name is listed."""
        deadline = time.monotonic() + timeout
        while time.monotonic() < deadline:
            layout = self.read_layout()
            if layout and not any(c["path"].endswith("/" + name) for c in layout["controls"]):
                return
            time.sleep(0.05)
        raise AssertionError(f"{name} is still listed: {self.read_layout()}")

    def key(self, name):
        xdotool("key", name)

    def resize(self, width, height):
        xdotool("windowsize", self.window, str(width), str(height))

    def finish(self, timeout=60.0):
        self.process.wait(timeout)
        self.log.close()
        assert self.process.returncode == 0, f"the game exited {self.process.returncode}: {open(self.log.name).read()}"
        with open(self.report) as file:
            return json.load(file)


def xdotool(*args):
    return subprocess.run(["xdotool", *args], check=True, capture_output=True, text=True, timeout=30).stdout


def accept_and_play(game, accept_hold, play_hold, resize_to=None):
    game.click(game.control("AcceptButton"), accept_hold)
    width = None
    if resize_to:
        game.control("StartButton")
        game.resize(*resize_to)
        width = resize_to[0]
    game.click(game.control("StartButton", width=width), play_hold)


def pause_settings_and_quit(game):
    """
    Esc pauses and Esc resumes; P pauses again, the settings' music slider is clicked at 30 %, Esc leaves the
    settings, F11 makes the window fullscreen, and the pause menu's Quit ends the run before its frame limit.
    """
    game.control("ExitButton")  # the level's own controls: PLAY was taken
    game.key("Escape")
    game.control("ResumeButton", settled=0.2)
    game.key("Escape")
    game.gone("ResumeButton")
    game.key("p")
    game.click(game.control("SettingsButton", settled=0.4), hold_seconds=0)
    game.click(game.control("MusicSlider", settled=0.4), hold_seconds=0.12, across=0.3)
    time.sleep(0.5)  # a player lets go and looks before leaving; a loaded machine may take a few frames to see it
    game.key("Escape")
    game.gone("MusicSlider")
    game.key("F11")
    screen = dict(line.split("=") for line in xdotool("getdisplaygeometry", "--shell").split())
    game.click(game.control("QuitButton", settled=0.3, width=int(screen["WIDTH"])), hold_seconds=0)


def screen_density(dpi):
    """
    Tells the desktop's programs how many dots an inch the screen has, as a high-DPI desktop does: the window
    library reads Xft.dpi from the root window's resources. The X server must keep them until the game connects
    (Xvfb -noreset: without it the server starts afresh when xprop, its only client, leaves).
    """
    subprocess.run(["xprop", "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", f"Xft.dpi:\t{dpi}\n"],
                   check=True, timeout=30)


def png_size(path):
    with open(path, "rb") as file:
        header = file.read(24)
    assert header[:8] == b"\x89PNG\r\n\x1a\n", f"{path} is not a PNG"
    return int.from_bytes(header[16:20], "big"), int.from_bytes(header[20:24], "big")


def wm_state(game, change):
    """Asks the window manager to maximise the window ("add") or to give it its own size back ("remove")."""
    subprocess.run(["wmctrl", "-ir", game.window, "-b", f"{change},maximized_vert,maximized_horz"], check=True, timeout=30)


def maximised(dll, folder):
    """
    Under a window manager: the player maximises the first window and clicks Accept in it, pauses and quits; the
    next start opens maximised, and giving the window its own size back brings the first window's size again.
    """
    manager = subprocess.Popen(["openbox"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        game = Game(dll, folder, None, None, frames=3000)
        game.control("AcceptButton")
        screen = int(dict(line.split("=") for line in xdotool("getdisplaygeometry", "--shell").split())["WIDTH"])
        wm_state(game, "add")
        game.click(game.control("AcceptButton", width=screen), hold_seconds=0)
        game.control("StartButton", width=screen)
        game.key("p")
        game.click(game.control("QuitButton", width=screen, settled=0.3), hold_seconds=0)
        report = game.finish()
        assert report["windowMode"] == "maximised", f"maximised: {report}"
        placed = stored(game, "display_window")
        assert placed.endswith(",1"), f"maximised: the window was kept as {placed}"
        width, height = (int(n) for n in placed.split(",")[2:4])

        game = Game(dll, folder, None, None, frames=3000, again=True)
        game.control("StartButton", width=screen)  # opens maximised, in the lobby: consent was given
        wm_state(game, "remove")
        game.control("StartButton", width=width)
        game.key("p")
        game.click(game.control("QuitButton", width=width, settled=0.3), hold_seconds=0)
        report = game.finish()
    finally:
        manager.kill()
    assert report["windowMode"] == "windowed", f"maximised: back from maximised, {report}"
    kept = stored(game, "display_window")
    assert kept.split(",")[2:] == [str(width), str(height), "0"], f"maximised: {placed} came back as {kept}"
    print(f"maximised: a maximised window took a click and was kept so ({placed}); the next start opened maximised, "
          f"and un-maximised it went back to {width} x {height}")


def stored(game, key):
    with sqlite3.connect(os.path.join(game.folder, "data", "settings.db")) as store:
        row = store.execute("select value from settings where key = ?", (key,)).fetchone()
    return row[0] if row else None


def focus_on(game, name, key="Tab", presses=20):
    """Presses the key until the keyboard focus is on the control named, as a player without a mouse does."""
    for _ in range(presses):
        layout = game.read_layout() or {}
        if layout.get("focused", "").endswith("/" + name):
            return
        game.key(key)
        time.sleep(0.15)
    raise AssertionError(f"the keyboard never reached {name}: {game.read_layout()}")


def keyboard_only(game):
    """Accept, PLAY, the pause and the settings' music slider, and Quit, with the keyboard alone."""
    game.control("AcceptButton")
    focus_on(game, "AcceptButton")
    game.key("Return")
    game.control("StartButton")
    focus_on(game, "StartButton")
    game.key("space")
    game.control("ExitButton")
    game.key("Escape")
    game.control("ResumeButton", settled=0.2)
    focus_on(game, "SettingsButton", key="Down")
    game.key("Return")
    game.control("MusicSlider", settled=0.4)
    focus_on(game, "MusicSlider")
    for _ in range(3):
        game.key("Left")
        time.sleep(0.1)
    game.key("Escape")
    game.gone("MusicSlider")
    focus_on(game, "QuitButton", key="Down")
    game.key("Return")


def workshop(game):
    """Into the workshop from the lobby, a building placed by a real click on the ground, saved, and Esc back out."""
    game.click(game.control("AcceptButton"), hold_seconds=0.12)
    game.click(game.control("BuildButton"), hold_seconds=0)
    place = game.control("PlaceButton")
    top = game.control("SaveButton")
    # Open ground: halfway between the top bar's buttons and the panel, in the middle of the window.
    window = dict(line.split("=") for line in xdotool("getwindowgeometry", "--shell", game.window).split())
    ground = {"x": int(window["WIDTH"]) // 2, "y": (top["y"] + top["height"] + place["y"]) // 2, "width": 0, "height": 0}
    game.click(ground, hold_seconds=0.12)
    game.click(game.control("SaveButton"), hold_seconds=0)
    town = os.path.join(game.folder, "data", "towns", "my-town.town")
    deadline = time.monotonic() + 20
    while not os.path.exists(town) and time.monotonic() < deadline:
        time.sleep(0.1)
    with open(town) as file:
        pieces = json.load(file)["pieces"]
    assert len(pieces) == 1, f"workshop: one click on the ground should have placed one piece: {pieces}"
    time.sleep(0.5)  # a player reads "Saved" before leaving; a key within a click's debounce would be lost
    game.key("Escape")
    game.control("StartButton")
    return pieces[0]


def main(dll, out, scenario):
    folder = os.path.join(out, scenario)
    if scenario == "workshop":
        game = Game(dll, folder, 540, 960, frames=1500)
        piece = workshop(game)
        report = game.finish()
        assert report["scene"] == 1, f"workshop: Esc did not lead back to the lobby: {report}"
        print(f"workshop: WORKSHOP clicked, a {piece['model']} placed at ({piece['x']}, {piece['z']}) by a click on the "
              "ground, SAVE clicked, Esc back to the lobby")
        return
    if scenario == "keyboard":
        game = Game(dll, folder, 540, 960, frames=3000)
        keyboard_only(game)
        report = game.finish()
        assert report["started"] is True and report["paused"] == 1, f"keyboard: {report}"
        volume = float(stored(game, "sound_musicVolume"))
        assert abs(volume - 0.7) < 0.01, f"keyboard: three steps left should leave the music at 0.7, not {volume}"
        print("keyboard: Accept, PLAY, the pause, the music slider and Quit reached with the keyboard alone")
        return
    if scenario == "maximised":
        maximised(dll, folder)
        return
    if scenario == "laptop":
        # A first start on a 1366 x 768 screen, no size asked for: the window must fit, title bar and all, between
        # a 27-pixel top bar and a 40-pixel dock, as a window manager says in the desktop's work area.
        top, usable = 27, 701
        subprocess.run(["xprop", "-root", "-f", "_NET_WORKAREA", "32c", "-set", "_NET_WORKAREA", f"0,{top},1366,{usable}"],
                       check=True, timeout=30)
        game = Game(dll, folder, None, None, frames=3000)
        game.control("AcceptButton")  # frames are running: the window stands where the game put it
        window = dict(line.split("=") for line in xdotool("getwindowgeometry", "--shell", game.window).split())
        height, y = int(window["HEIGHT"]), int(window["Y"])
        assert height <= usable * 0.9 and y - top >= (usable - height) // 2 - 1 and y + height <= top + usable, \
            f"laptop: {window} is not inside the work area, rows {top} to {top + usable}"
        accept_and_play(game, accept_hold=0.12, play_hold=0)
        game.control("ExitButton")
        # Another program takes the focus: the game pauses itself and shows it.
        other = subprocess.Popen(["xmessage", "-geometry", "+0+0", "another program"])
        try:
            other_window = xdotool("search", "--sync", "--onlyvisible", "--class", "Xmessage").split()[0]
            xdotool("windowfocus", "--sync", other_window)
            game.control("ResumeButton", settled=0.2)
        finally:
            other.kill()
        xdotool("windowfocus", "--sync", game.window)
        game.click(game.control("QuitButton", settled=0.3), hold_seconds=0)
        report = game.finish()
        assert report["started"] is True and report["windowMode"] == "windowed", f"laptop: {report}"
        assert report["paused"] == 1, f"laptop: the lost focus did not pause the game: {report}"
        placed = stored(game, "display_window")
        assert placed == f"{window['X']},{window['Y']},{window['WIDTH']},{window['HEIGHT']},0", f"laptop: kept {placed}"
        print(f"laptop: a {window['WIDTH']} x {window['HEIGHT']} first window fits the work area; Accept and PLAY clicked, "
              "another program's window took the focus and the game paused, Quit clicked")
        return
    if scenario == "resize":
        game = Game(dll, folder, 540, 960, frames=3000)
        accept_and_play(game, accept_hold=0.12, play_hold=0.12, resize_to=(1280, 720))
    elif scenario == "hidpi":
        screen_density(192)  # twice the ordinary 96
        game = Game(dll, folder, 540, 960, frames=3000)
        window = dict(line.split("=") for line in xdotool("getwindowgeometry", "--shell", game.window).split())
        assert (window["WIDTH"], window["HEIGHT"]) == ("1080", "1920"), \
            f"hidpi: a 540 x 960 window on a 2x screen opened at {window['WIDTH']} x {window['HEIGHT']} pixels"
        accepted = game.control("AcceptButton", width=1080)  # laid out in the window's real pixels
        game.click(accepted, hold_seconds=0.12)
        game.control("StartButton")
        game.resize(1920, 1080)
        game.click(game.control("StartButton", width=1920), hold_seconds=0)
    else:
        width, height = (int(n) for n in scenario.split("x"))
        game = Game(dll, folder, width, height, frames=3000)
        accept_and_play(game, accept_hold=0.12, play_hold=0)
    pause_settings_and_quit(game)
    report = game.finish()
    assert report["scene"] == 1 and report["started"] is True, f"{scenario}: the clicks did not start the level: {report}"
    assert report["paused"] == 2 and report["frames"] < 3000, f"{scenario}: pause, resume and quit went wrong: {report}"
    assert report["windowMode"] == "fullscreen", f"{scenario}: F11 did not make the window fullscreen: {report}"
    assert report["settingsChanged"] == ["musicVolume", "fullscreen"], f"{scenario}: {report['settingsChanged']}"
    volume = float(stored(game, "sound_musicVolume"))
    assert abs(volume - 0.3) < 0.05, f"{scenario}: the slider clicked at 30 % stored a music volume of {volume}"
    assert int(stored(game, "display_fullscreen")) == 1, f"{scenario}: fullscreen was not kept"
    if scenario == "hidpi":
        # The last frame, fullscreen, read back whole: every pixel of the screen drawn, none stretched from fewer.
        screen = dict(line.split("=") for line in xdotool("getdisplaygeometry", "--shell").split())
        shot = png_size(os.path.join(folder, "last.png"))
        assert shot == (int(screen["WIDTH"]), int(screen["HEIGHT"])), f"hidpi: the last frame is {shot}, not the screen {screen}"
    print(f"{scenario}: Accept and PLAY clicked, Esc paused and resumed, P paused, the music slider set to "
          f"{volume:.2f}, F11 went fullscreen and Quit ended the run")


if __name__ == "__main__":
    main(*sys.argv[1:4])
