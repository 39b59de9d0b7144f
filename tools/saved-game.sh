# Helpers that write a prefs.json entry holding a game to resume, for the scripts that set up a
# screen from a data folder (tools/screenshots.sh, tools/picturecheck.sh). Source it; it defines:
#   grid ROW...      a saved board from rows such as "11..23.B" ('.' empty, 1-6 a block of that colour,
#                    B a bomb's cell); eight rows for an 8x8 board, ten for 10x10
#   pieces NAME...   the three pieces in the tray
#   saved MODE GRID PIECES BOMBS SCORE LINES RESCUE-SPENT SECONDS-LEFT   the "gameProgress_MODE" entry
#   settled          consent given, tutorial seen, English: the prefs of a player past the first screens

settled='"consentVerified":1,"consentAllowed":1,"tutorialShown":1,"currentLang":"EN"'

grid() {
    local rows=() row cells i
    for row in "$@"; do
        cells=()
        for ((i = 0; i < ${#row}; i++)); do
            case ${row:i:1} in
                .) cells+=("True-bg") ;;
                B) cells+=("False-bg") ;;
                *) cells+=("False-b${row:i:1}") ;;
            esac
        done
        rows+=("\"$(IFS=,; echo "${cells[*]}")\"")
    done
    (IFS=,; echo "${rows[*]}")
}

pieces() {
    local list=() name
    for name in "$@"; do list+=("{\"isAdvanceShape\":false,\"shapeName\":\"$name\",\"shapeRotation\":0}"); done
    (IFS=,; echo "${list[*]}")
}

saved() {
    local game="{\"gridData\":[$2],\"currentShapesInfo\":[$3],\"allBombInfo\":[$4],\"score\":$5,\"totalLinesCompleted\":$6,\"rescueDone\":$7,\"remainingTimer\":$8,\"totalShapesPlaced\":90,\"totalShapesPlacedSinceLastBomb\":2,\"totalShapesPlacedCurrentGame\":90}"
    echo "\"gameProgress_$1\":\"${game//\"/\\\"}\""
}
