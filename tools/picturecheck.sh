#!/usr/bin/env bash
# Picture check: takes the same 131 screenshots from a build, so two builds (before and after a change
# that should not change the look) can be held against each other pixel by pixel.
#
#   tools/picturecheck.sh shots GAME-FOLDER OUT-DIR [NAME-REGEX]   take the pictures (or only those whose
#                                                                  names match) with the build in GAME-FOLDER
#   tools/picturecheck.sh compare BEFORE-DIR AFTER-DIR             every picture of AFTER-DIR against BEFORE-DIR
#
# GAME-FOLDER holds a built Morvane.Desktop (e.g. src/Morvane.Desktop/bin/Debug/net10.0, copied out when the
# tree will change under it). The setups: home, settings, themes and shop; each mode resuming a saved game
# (Advance on 10x10, Blast with two bombs); pause; the game-over card; the bot at 20, 45 and 90 frames; all
# in Midnight, Daylight and Contrast at 540x960 and 1600x900; then news, both advertisements, the bot at
# 130, 170 and 240 frames, and a two-row clear in progress (a saved game one Square2 from it, played by keys); a game left for the home screen and
# resumed there, the same one or another mode's; a launch resumed from the home screen after it sat idle or at once,
# and the tutorial played by keys and left by its Continue (a click, tools/xwindow.py) after its card sat idle or at once,
# each then taking a piece.
# One game runs at a time under Xvfb with software GL, seed 20261224, muted.
#
# The game's screenshot is read from its own back buffer; a frame repainted in patches reaches the window only by
# what the host copies. So the setups that end at rest also keep what the window itself showed just before the last
# frame (NAME.window.png, tools/xwindow.py watch), and compare holds it against that run's own frame: they must agree,
# but for a level or two at a few dozen antialiased edges (a repaint in place rounds as a whole frame does not).
#
# Some pictures follow the wall clock, not the game's seed, and differ between two runs of one build: the
# Timed clock, the ad and game-over countdowns, the bot's frames, the clear's middle frames and the rings of
# bombs about to go off (up to about 40 levels). compare marks
# them "(wall clock)"; judge them by looking (tools/pngdiff.py A B --zoom ...), not by their counts. Byte-identical
# pictures read "same bytes"; the rest go through tools/pngdiff.py.
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."

usage() { sed -n '5,7p' "${BASH_SOURCE[0]}" | sed 's/^# *//' >&2; exit 2; }

# name|prefs|flags, one line a setup
setups() {
    . tools/saved-game.sh
    local classic blast timed adv over clear best theme th size p m f
    classic=$(saved Classic "$(grid "........" "..44...." "..44.11." "3333333." "2..5511." "2...6..." "22..6..." "....66..")" "$(pieces PieceL Line2 Square2)" "" 1240 41 false 0)
    blast=$(saved Blast "$(grid ".B......" "...55..." "..2551.." "..2..1B." "6622.11." "........" "..333..." "........")" "$(pieces Corner2 Line3 PieceT)" '{"rowId":0,"columnId":1,"remainCounter":7},{"rowId":3,"columnId":6,"remainCounter":3}' 620 19 false 0)
    timed=$(saved Timed "$(grid "11......" "1...22.." "....22.." "5......4" "55.3..44" ".5.333.4" "........" "66...11.")" "$(pieces PieceS Dot Rect2x3)" "" 860 27 false 42)
    adv=$(saved Advance "$(grid ".........." "..44......" "..44.11..3" "3333333..3" "2..5511..." "2...6....." "22..6...66" "....66...6" "1........." "11...2222.")" "$(pieces Plus Line4 Corner3)" "" 3120 77 false 0)
    # only single holes left and the rescue spent: the game is lost as soon as it resumes
    over=$(saved Classic "$(grid ".1122233" "222.3344" "333444.5" "4.455566" "5556.611" "6661112." "11.22233" "22233.44")" "$(pieces Square2 PieceT Line3)" "" 1860 58 true 0)
    # one Square2 in the top left corner of the hole completes rows 3 and 4
    clear=$(saved Classic "$(grid "1......." "..44...." "..44.11." "333..333" "255..511" "2...6..." "22..6..." "....66..")" "$(pieces Square2 Square2 Square2)" "" 1240 41 false 0)
    best='"currentBalance":1265,"bestScore_Classic":2410,"bestScore_Blast":980,"bestScore_Timed":1530'
    for theme in Midnight Daylight Contrast; do
        th="\"currentThemeName\":\"$theme\",\"ThemeUnlockStatus_$theme\":1"
        for size in 540x960 1600x900; do
            p="{$settled,$th,$best,$classic,$blast,$timed,$adv}"
            echo "home-$theme-$size|$p|--size $size --frames 150|window"
            echo "settings-$theme-$size|$p|--size $size --frames 150 --screen Settings|window"
            echo "themes-$theme-$size|$p|--size $size --frames 150 --screen SelectTheme|window"
            echo "shop-$theme-$size|$p|--size $size --frames 150 --screen Shop|window"
            # the Timed clock never rests, so its window cannot be read at rest
            for m in Classic Timed Blast Advance; do
                w='|window'; [[ $m == Timed ]] && w=
                echo "$m-$theme-$size|$p|--size $size --frames 150 --mode $m$w"
            done
            echo "pause-$theme-$size|$p|--size $size --frames 150 --mode Classic --keys Escape|window"
            echo "over-$theme-$size|{$settled,$th,\"bestScore_Classic\":2410,$over}|--size $size --frames 480 --mode Classic"
            for f in 20 45 90; do echo "auto$f-$theme-$size|{$settled,$th}|--size $size --frames $f --mode Classic --autoplay"; done
        done
    done
    for theme in Midnight Daylight Contrast; do
        p="{$settled,\"currentThemeName\":\"$theme\",\"ThemeUnlockStatus_$theme\":1}"
        echo "news-$theme|$p|--frames 200 --screen NewsScreen"
        echo "inter-$theme|$p|--frames 200 --show-ad interstitial"
        echo "rew-$theme|$p|--frames 200 --show-ad rewarded"
        echo "inter1600-$theme|$p|--frames 200 --size 1600x900 --show-ad interstitial"
        for f in 130 170 240; do echo "auto$f-$theme-540x960|$p|--size 540x960 --frames $f --mode Classic --autoplay"; done
    done
    for theme in Midnight Daylight; do
        p="{$settled,\"currentThemeName\":\"$theme\",\"ThemeUnlockStatus_$theme\":1,$clear}"
        for f in 66 75 85 100 140; do echo "clear$f-$theme|$p|--size 540x960 --frames $f --mode Classic --keys 1,Enter"; done
    done
    # home and back by keys (pause, Home; then the mode's button on the home screen; "3" picks no piece
    # there and gives the screens time to come in), so the game resumed
    # is laid into the cells of the one left: the same game (Blast, Advance), Blast into Classic's cells and Classic into Blast's
    local home="Escape,3,3,Tab,Tab,Tab,Tab,Enter,3,3,3,3,3" classicKey="Tab,Tab,Enter" blastKey="Tab,Tab,Tab,Enter"
    local advanceKey="Tab,Tab,Tab,Tab,Enter,3,3,3,3,Tab,Tab,Tab,Tab,Enter"
    for theme in Midnight Daylight; do
        p="{$settled,\"currentThemeName\":\"$theme\",\"ThemeUnlockStatus_$theme\":1,$best,$classic,$blast,$adv}"
        echo "back-Blast-$theme|$p|--size 540x960 --frames 300 --mode Blast --keys $home,$blastKey|window"
        echo "back-Advance-$theme|$p|--size 540x960 --frames 360 --mode Advance --keys $home,$advanceKey|window"
        echo "back-ClassicBlast-$theme|$p|--size 540x960 --frames 300 --mode Classic --keys $home,$blastKey|window"
        echo "back-BlastClassic-$theme|$p|--size 540x960 --frames 300 --mode Blast --keys $home,$classicKey|window"
    done
    # a launch that resumes from the home screen, after it sat idle for about 2.5 s ("idle") or at once
    # ("soon"), and the tutorial's Continue after its last card sat idle or at once: the game shown is
    # made while the screen before it waits, so it must come out, and take a piece, as a
    # game made on demand does. The tutorial is played by keys ("R" does nothing there and gives each
    # step time to finish); its card is over the tutorial's own game, where keys go to the pieces, so
    # Continue is a click (tools/xwindow.py click), a moment or 2.5 s after the card came.
    local idle=3,3,3,3,3,3,3,3,3,3,3,3 r8=R,R,R,R,R,R,R,R
    local lesson="1,Enter,R,2,Up,Up,Enter,R,3,Down,Down,Enter,$r8,$r8,1,Left,Enter,R,2,Enter,R,3,Right,Right,Enter"
    local later="$r8,$r8,$r8,$r8,$r8,$r8,R,R,R,1,Enter" # the first piece at about frame 780, the click long done
    local continue="analytics: tutorial_complete;0.6;270;574" continueIdle="analytics: tutorial_complete;2.5;270;574"
    # a fresh launch's home screen has one more stop in its ring before the mode buttons than one come back to
    local launchBlast="Tab,Tab,Tab,Tab,Enter" launchAdvance="Tab,Tab,Tab,Tab,Tab,Enter,3,3,3,3,Tab,Tab,Tab,Tab,Enter"
    # "Up" moves nothing while no piece is held; then the middle piece goes where it fits (row 5 of Blast's, row 8 of Advance's)
    local wait=Up,Up,Up,Up,Up,Up playBlast=2,Down,Down,Enter playAdvance=2,Down,Down,Down,Down,Enter
    for theme in Midnight Daylight; do
        th="\"currentThemeName\":\"$theme\",\"ThemeUnlockStatus_$theme\":1"
        p="{$settled,$th,$best,$classic,$blast,$adv}"
        echo "relaunch-Blast-idle-$theme|$p|--size 540x960 --frames 330 --keys $idle,$launchBlast,$wait,$playBlast"
        echo "relaunch-Blast-soon-$theme|$p|--size 540x960 --frames 240 --keys $launchBlast,$wait,$playBlast"
        echo "relaunch-Advance-idle-$theme|$p|--size 540x960 --frames 480 --keys $idle,$launchAdvance,$wait,$playAdvance|window"
        echo "relaunch-Advance-soon-$theme|$p|--size 540x960 --frames 380 --keys $launchAdvance,$wait,$playAdvance|window"
        p="{${settled/,\"tutorialShown\":1/},$th}"
        echo "tutorial-card-$theme|$p|--size 540x960 --frames 560 --mode Classic --keys $lesson|window"
        echo "tutorial-idle-$theme|$p|--size 540x960 --frames 900 --mode Classic --keys $lesson,$later|window;$continueIdle"
        echo "tutorial-soon-$theme|$p|--size 540x960 --frames 900 --mode Classic --keys $lesson,$later|window;$continue"
    done
}

shots() {
    local game=$1 out=$2 only=${3:-} name prefs flags click window text delay x y failed=0
    [[ -x $game/Morvane.Desktop ]] || { echo "picturecheck: no Morvane.Desktop in $game" >&2; exit 2; }
    command -v xvfb-run >/dev/null || { echo "picturecheck: xvfb-run is needed" >&2; exit 2; }
    mkdir -p "$out"
    work=$(mktemp -d) # global: the trap runs after shots has returned
    trap 'rm -rf "$work"' EXIT
    while IFS='|' read -r name prefs flags click; do
        [[ -z $only || $name =~ $only ]] || continue
        mkdir -p "$work/$name"
        printf '%s\n' "$prefs" >"$work/$name/prefs.json"
        local run=("$game/Morvane.Desktop" --data-dir "$work/$name" --mute --seed 20261224 --screenshot "$out/$name.png")
        # shellcheck disable=SC2206 # the flags are words
        run+=($flags)
        window= text= delay= x= y=
        [[ -n $click ]] && IFS=';' read -r window text delay x y <<<"$click"
        # the game, the window's watcher and the click under one display
        run=(bash -c '"${@:7}" & pid=$!; w=0; c=0
                 [[ -n $1 ]] && { python3 tools/xwindow.py watch "$1" $pid & w=$!; }
                 [[ -n $4 ]] && { python3 tools/xwindow.py click "$2/logs/morvane.log" "$3" "$4" "$5" "$6" $pid || c=1; }
                 wait $pid || exit 1; ((w == 0)) || wait $w || exit 1; exit $c'
             run "${window:+$out/$name.window.png}" "$work/$name" "${text:-}" "${delay:-}" "${x:-}" "${y:-}" "${run[@]}")
        if ! LIBGL_ALWAYS_SOFTWARE=1 timeout 120 xvfb-run -a -s "-screen 0 1920x1200x24" "${run[@]}" \
            >/dev/null 2>"$work/$name/stderr"; then
            echo "FAILED $name"; sed 's/^/  /' "$work/$name/stderr" | tail -5; failed=1
        fi
    done < <(setups)
    return $failed
}

compare() {
    local before=$1 after=$2 name verdict note
    for name in $(cd "$after" && ls -- *.png); do
        note=
        [[ $name =~ ^(Timed-|over-|inter|rew-|auto|clear(66|75|85|100)-|relaunch-Blast-) ]] && note=" (wall clock)"
        if [[ ! -f $before/$name ]]; then verdict="missing from $before"
        elif cmp -s "$before/$name" "$after/$name"; then verdict="same bytes"
        else verdict=$(python3 tools/pngdiff.py "$before/$name" "$after/$name")
        fi
        echo "$name $verdict$note"
        # what the window showed at rest against the game's own last frame, within one run
        if [[ $name == *.window.png ]]; then
            if cmp -s "$after/$name" "$after/${name%.window.png}.png"; then verdict="same bytes"
            else verdict=$(python3 tools/pngdiff.py "$after/${name%.window.png}.png" "$after/$name")
            fi
            echo "$name against its own frame: $verdict"
        fi
    done
}

case ${1:-} in
    shots) (($# >= 3)) || usage; shots "$2" "$3" "${4:-}" ;;
    compare) (($# == 3)) || usage; compare "$2" "$3" ;;
    *) usage ;;
esac
