#!/bin/sh
# Adds Puzzle Parts to the desktop's application menu for this user: the launcher entry points at the
# program in this folder, and the icon goes where desktops look for it. Run it again after moving the folder.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
program="$here/PuzzleParts"
if [ ! -x "$program" ]; then
    echo "error: $program is missing or not executable; run this script from the game's folder" >&2
    exit 1
fi
# A launcher's Exec line gives these characters a meaning of their own; a folder named with them is refused
# rather than written into an entry that starts something else.
case "$program" in
    *[\"\`\$\\%]*|*"
"*)
        echo "error: the game's folder \"$here\" has a quote, \`, \$, \\, % or line break in its path; move it to a plainer one" >&2
        exit 1 ;;
esac

data="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/puzzleparts.png" "$data/icons/hicolor/256x256/apps/puzzleparts.png"
while IFS= read -r line; do
    case "$line" in
        Exec=*) printf 'Exec="%s"\n' "$program" ;;
        *) printf '%s\n' "$line" ;;
    esac
done < "$here/puzzleparts.desktop" > "$data/applications/puzzleparts.desktop"
echo "Added Puzzle Parts to the application menu ($data/applications/puzzleparts.desktop)"
