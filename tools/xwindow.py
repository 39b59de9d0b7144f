#!/usr/bin/env python3
"""Drives and reads the game's window under Xvfb, for picture setups that need what the game's own
--screenshot cannot give. There is no window manager under xvfb-run, so the game's window is the one
mapped top-level window.

    tools/xwindow.py click LOG TEXT DELAY X Y PID   once TEXT is in the file LOG (up to 60 s, or until
                                                    the process PID is gone), waits DELAY seconds and
                                                    clicks at X, Y of the window (a press a key cannot give)
    tools/xwindow.py watch OUT.png PID              reads what the window shows every 0.1 s while PID
                                                    runs and writes the last reading taken 0.3 s or more
                                                    before the window closed: what a player was looking at
                                                    just before the last frame, which the game draws whole

The game's --screenshot reads its own back buffer; a frame repainted in patches reaches the window by
whatever the host copies, so "watch" is how a setup that ends at rest checks that the window shows the
same picture. Exit 1 when the line never came or no window was found. Needs libX11 and libXtst, which
the game's own window already needs.
"""
import collections
import ctypes
import os
import struct
import sys
import time
import zlib


class XImage(ctypes.Structure):
    _fields_ = [('width', ctypes.c_int), ('height', ctypes.c_int), ('xoffset', ctypes.c_int),
                ('format', ctypes.c_int), ('data', ctypes.c_void_p), ('byte_order', ctypes.c_int),
                ('bitmap_unit', ctypes.c_int), ('bitmap_bit_order', ctypes.c_int), ('bitmap_pad', ctypes.c_int),
                ('depth', ctypes.c_int), ('bytes_per_line', ctypes.c_int), ('bits_per_pixel', ctypes.c_int)]


X_ERROR_HANDLER = ctypes.CFUNCTYPE(ctypes.c_int, ctypes.c_void_p, ctypes.c_void_p)
_ignore_errors = X_ERROR_HANDLER(lambda display, event: 0)


def x_libraries():
    x11 = ctypes.CDLL('libX11.so.6')
    x11.XOpenDisplay.restype = ctypes.c_void_p
    x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
    x11.XDefaultRootWindow.restype = ctypes.c_ulong
    x11.XQueryTree.argtypes = [ctypes.c_void_p, ctypes.c_ulong] + [ctypes.c_void_p] * 4
    x11.XGetGeometry.argtypes = [ctypes.c_void_p, ctypes.c_ulong] + [ctypes.c_void_p] * 7
    x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint,
                              ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
    x11.XGetImage.restype = ctypes.POINTER(XImage)
    x11.XFree.argtypes = [ctypes.c_void_p]
    x11.XFlush.argtypes = [ctypes.c_void_p]
    x11.XCloseDisplay.argtypes = [ctypes.c_void_p]
    # the window may close between a look-up and a read; Xlib's own handler would end this process
    x11.XSetErrorHandler.argtypes = [X_ERROR_HANDLER]
    x11.XSetErrorHandler(_ignore_errors)
    xtst = ctypes.CDLL('libXtst.so.6')
    xtst.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]
    xtst.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
    return x11, xtst


def game_window(x11, dpy):
    """(x, y, width, height) of the mapped top-level window, or None."""
    root = x11.XDefaultRootWindow(dpy)
    r, p = ctypes.c_ulong(), ctypes.c_ulong()
    children, count = ctypes.POINTER(ctypes.c_ulong)(), ctypes.c_uint()
    if not x11.XQueryTree(dpy, root, ctypes.byref(r), ctypes.byref(p), ctypes.byref(children), ctypes.byref(count)):
        return None
    found = None
    for i in range(count.value):
        gx, gy = ctypes.c_int(), ctypes.c_int()
        gw, gh, bw, depth = ctypes.c_uint(), ctypes.c_uint(), ctypes.c_uint(), ctypes.c_uint()
        if x11.XGetGeometry(dpy, children[i], ctypes.byref(r), ctypes.byref(gx), ctypes.byref(gy),
                            ctypes.byref(gw), ctypes.byref(gh), ctypes.byref(bw), ctypes.byref(depth)) \
                and gw.value > 1 and gh.value > 1:
            found = (gx.value, gy.value, gw.value, gh.value)
    if count.value:
        x11.XFree(children)
    return found


def running(pid):
    return os.path.exists(f'/proc/{pid}')


def wait_for(log, text, pid):
    end = time.monotonic() + 60
    while time.monotonic() < end:
        try:
            with open(log, encoding='utf-8', errors='replace') as f:
                if text in f.read():
                    return True
        except FileNotFoundError:
            pass
        if not running(pid):
            return False
        time.sleep(0.05)
    return False


def open_display(x11):
    dpy = x11.XOpenDisplay(None)
    if not dpy:
        print('xwindow: cannot open the display', file=sys.stderr)
    return dpy


def click(log, text, delay, x, y, pid):
    if not wait_for(log, text, pid):
        print(f'xwindow: "{text}" never came in {log}', file=sys.stderr)
        return 1
    time.sleep(delay)
    x11, xtst = x_libraries()
    dpy = open_display(x11)
    if not dpy:
        return 1
    at = game_window(x11, dpy)
    if at is None:
        print('xwindow: no window to click in', file=sys.stderr)
        return 1
    xtst.XTestFakeMotionEvent(dpy, -1, at[0] + x, at[1] + y, 0)
    x11.XFlush(dpy)
    time.sleep(0.1)  # the game sees the pointer arrive before the press, as under a hand
    for down in (1, 0):
        xtst.XTestFakeButtonEvent(dpy, 1, down, 0)
        x11.XFlush(dpy)
        time.sleep(0.1)
    x11.XCloseDisplay(dpy)
    return 0


def write_png(path, width, height, rgb):
    rows = b''.join(b'\x00' + rgb[y * width * 3:(y + 1) * width * 3] for y in range(height))

    def chunk(kind, body):
        return struct.pack('>I', len(body)) + kind + body + struct.pack('>I', zlib.crc32(kind + body) & 0xffffffff)
    with open(path, 'wb') as f:
        f.write(b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', width, height, 8, 2, 0, 0, 0))
                + chunk(b'IDAT', zlib.compress(rows, 6)) + chunk(b'IEND', b''))


def watch(out, pid):
    x11, _ = x_libraries()
    dpy = open_display(x11)
    if not dpy:
        return 1
    root = x11.XDefaultRootWindow(dpy)
    readings = collections.deque(maxlen=30)
    seen = None
    while running(pid):
        at = game_window(x11, dpy)
        if at is None:
            if seen:
                break  # closed
            time.sleep(0.05)
            continue
        seen = at
        # read off the root, which outlives the window: a reading cut short by the close is simply dropped
        image = x11.XGetImage(dpy, root, at[0], at[1], at[2], at[3], 0xFFFFFFFF, 2)  # ZPixmap
        if image:
            im = image.contents
            if im.bits_per_pixel == 32 and im.bytes_per_line == im.width * 4:
                readings.append((time.monotonic(), im.width, im.height, ctypes.string_at(im.data, im.bytes_per_line * im.height)))
            x11.XFree(im.data)
            x11.XFree(image)
        time.sleep(0.1)
    closed = time.monotonic()
    x11.XCloseDisplay(dpy)
    usable = [r for r in readings if r[0] <= closed - 0.3]
    if not usable:
        print('xwindow: the window was never read in time', file=sys.stderr)
        return 1
    _, width, height, raw = usable[-1]
    rgb = bytearray(width * height * 3)
    rgb[0::3], rgb[1::3], rgb[2::3] = raw[2::4], raw[1::4], raw[0::4]  # BGRX
    write_png(out, width, height, bytes(rgb))
    return 0


def main():
    args = sys.argv[1:]
    if args[:1] == ['click'] and len(args) == 7:
        return click(args[1], args[2], float(args[3]), int(args[4]), int(args[5]), args[6])
    if args[:1] == ['watch'] and len(args) == 3:
        return watch(args[1], args[2])
    print(__doc__.split('\n\n')[1], file=sys.stderr)
    return 2


if __name__ == '__main__':
    sys.exit(main())
