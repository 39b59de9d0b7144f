#!/usr/bin/env bash
# Remakes the README's pictures from the real game, drawn under a virtual X server with software GL:
# docs/screenshots/{home,classic,blast,theme,game-over}.png at 540x960. Run it after changing the look.
# Each picture gets a fresh data folder whose prefs.json skips the consent and the tutorial (and picks
# a theme, or holds a game about to end); the seeded bot plays where a game should be in progress.
# Needs xvfb-run (the xvfb package) and the .NET SDK.
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."

out=docs/screenshots
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

dotnet build src/Morvane.Desktop -c Release --nologo -v quiet >/dev/null
game=src/Morvane.Desktop/bin/Release/net10.0

# shot NAME PREFS-JSON GAME-FOLDER [game flags...]
shot() {
    local name=$1 prefs=$2 folder=$3
    shift 3
    local data=$work/data-$name
    mkdir -p "$data"
    printf '%s\n' "$prefs" >"$data/prefs.json"
    LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x1024x24" \
        "$folder/Morvane.Desktop" --data-dir "$data" --size 540x960 --mute --seed 20261224 \
        --screenshot "$out/$name.png" "$@" 2> >(grep -v -e '^ALSA lib' -e 'no sound card' >&2)
    "$folder/Morvane.Desktop" --check-image "$out/$name.png" >/dev/null
    printf '%-14s %4d KB\n' "$name.png" $(($(wc -c <"$out/$name.png") / 1024))
}

# grid, pieces, saved and settled
. tools/saved-game.sh

classic=$(saved Classic "$(grid "........" "..44...." "..44.11." "3333333." "2..5511." "2...6..." "22..6..." "....66..")" \
    "$(pieces PieceL Line2 Square2)" "" 1240 41 false 0)
# A returning player: best scores on the mode buttons and a Classic game waiting to be resumed.
shot home "{$settled,\"currentBalance\":1265,\"bestScore_Classic\":2410,\"bestScore_Blast\":980,$classic}" "$game" --frames 150
shot classic "{$settled,\"bestScore_Classic\":2410,$classic}" "$game" --mode Classic --frames 150

blast=$(saved Blast "$(grid ".B......" "...55..." "..2551.." "..2..1B." "6622.11." "........" "..333..." "........")" \
    "$(pieces Corner2 Line3 PieceT)" '{"rowId":0,"columnId":1,"remainCounter":7},{"rowId":3,"columnId":6,"remainCounter":3}' 620 19 false 0)
shot blast "{$settled,\"bestScore_Blast\":980,$blast}" "$game" --mode Blast --frames 150

timed=$(saved Timed "$(grid "11......" "1...22.." "....22.." "5......4" "55.3..44" ".5.333.4" "........" "66...11.")" \
    "$(pieces PieceS Dot Rect2x3)" "" 860 27 false 42)
shot theme "{$settled,\"currentThemeName\":\"Ember\",\"ThemeUnlockStatus_Ember\":1,\"bestScore_Timed\":1530,$timed}" "$game" --mode Timed --frames 150

# The end of a game: only single holes are left and none of the three pieces fits one, so the game is
# lost as soon as it resumes; its rescue is spent, so the card follows the loss banner. This copy of the
# game finds no interstitial to show first, as happens when the advertising network has none to give.
ending=$work/game-no-interstitial
cp -r "$game" "$ending"
sed -i 's/"failInterstitialLoads": *false/"failInterstitialLoads": true/' "$ending/Assets/AdNetworkSettings/HouseAdNetworkSettings.json"
over=$(saved Classic "$(grid ".1122233" "222.3344" "333444.5" "4.455566" "5556.611" "6661112." "11.22233" "22233.44")" \
    "$(pieces Square2 PieceT Line3)" "" 1860 58 true 0)
shot game-over "{$settled,\"bestScore_Classic\":2410,$over}" "$ending" --mode Classic --frames 480
