#!/usr/bin/env python3
"""Clicks in the game's window under Xvfb once a line has shown up in its log, for the picture
setups that need a press the keys cannot give (a button on a card laid over the game itself).

    tools/xclick.py LOG TEXT DELAY X Y [PID]

Waits (up to 60 s, or until PID is gone) for TEXT in the file LOG, then DELAY seconds more, then
presses and releases the left button at X, Y of the first mapped top-level window (the game's;
there is no window manager under xvfb-run). Exit 1 when the line never came or no window was found.
Needs DISPLAY and libX11 / libXtst, which the game's own window already needs.
"""
import ctypes
import os
import sys
import time


def wait_for(log, text, pid):
    end = time.monotonic() + 60
    while time.monotonic() < end:
        try:
            with open(log, encoding='utf-8', errors='replace') as f:
                if text in f.read():
                    return True
        except FileNotFoundError:
            pass
        if pid and not os.path.exists(f'/proc/{pid}'):
            return False
        time.sleep(0.05)
    return False


def game_window(x11, dpy):
    root = x11.XDefaultRootWindow(dpy)
    r, p = ctypes.c_ulong(), ctypes.c_ulong()
    children, count = ctypes.POINTER(ctypes.c_ulong)(), ctypes.c_uint()
    if not x11.XQueryTree(dpy, root, ctypes.byref(r), ctypes.byref(p), ctypes.byref(children), ctypes.byref(count)):
        return None
    found = None
    for i in range(count.value):
        gx, gy = ctypes.c_int(), ctypes.c_int()
        gw, gh, bw, depth = ctypes.c_uint(), ctypes.c_uint(), ctypes.c_uint(), ctypes.c_uint()
        if not x11.XGetGeometry(dpy, children[i], ctypes.byref(r), ctypes.byref(gx), ctypes.byref(gy),
                                ctypes.byref(gw), ctypes.byref(gh), ctypes.byref(bw), ctypes.byref(depth)):
            continue
        if gw.value > 1 and gh.value > 1:
            found = (gx.value, gy.value)
    if count.value:
        x11.XFree(children)
    return found


def main():
    if len(sys.argv) not in (6, 7):
        print(__doc__.strip().splitlines()[3].strip(), file=sys.stderr)
        return 2
    log, text, delay, x, y = sys.argv[1], sys.argv[2], float(sys.argv[3]), int(sys.argv[4]), int(sys.argv[5])
    pid = sys.argv[6] if len(sys.argv) == 7 else None
    if not wait_for(log, text, pid):
        print(f'xclick: "{text}" never came in {log}', file=sys.stderr)
        return 1
    time.sleep(delay)
    x11 = ctypes.CDLL('libX11.so.6')
    xtst = ctypes.CDLL('libXtst.so.6')
    x11.XOpenDisplay.restype = ctypes.c_void_p
    x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
    x11.XDefaultRootWindow.restype = ctypes.c_ulong
    x11.XQueryTree.argtypes = [ctypes.c_void_p, ctypes.c_ulong] + [ctypes.c_void_p] * 4
    x11.XGetGeometry.argtypes = [ctypes.c_void_p, ctypes.c_ulong] + [ctypes.c_void_p] * 7
    x11.XFree.argtypes = [ctypes.c_void_p]
    x11.XFlush.argtypes = [ctypes.c_void_p]
    xtst.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]
    xtst.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
    dpy = x11.XOpenDisplay(None)
    if not dpy:
        print('xclick: cannot open the display', file=sys.stderr)
        return 1
    at = game_window(x11, dpy)
    if at is None:
        print('xclick: no window to click in', file=sys.stderr)
        return 1
    xtst.XTestFakeMotionEvent(dpy, -1, at[0] + x, at[1] + y, 0)
    x11.XFlush(dpy)
    time.sleep(0.1)  # the game sees the pointer arrive before the press, as under a hand
    xtst.XTestFakeButtonEvent(dpy, 1, 1, 0)
    x11.XFlush(dpy)
    time.sleep(0.1)
    xtst.XTestFakeButtonEvent(dpy, 1, 0, 0)
    x11.XFlush(dpy)
    x11.XCloseDisplay.argtypes = [ctypes.c_void_p]
    x11.XCloseDisplay(dpy)
    return 0


if __name__ == '__main__':
    sys.exit(main())
