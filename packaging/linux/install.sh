#!/bin/sh
# Installs Aerovant 3D for the current user (no root): the program under $XDG_DATA_HOME/aerovant, a command in
# ~/.local/bin, the desktop entry and the icons where the freedesktop conventions look for them.
# Run it from the unpacked release folder. Remove everything again with uninstall.sh (it is installed too).
set -eu

here=$(cd "$(dirname "$0")" && pwd)
: "${HOME:?HOME is not set}"
data=${XDG_DATA_HOME:-$HOME/.local/share}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac   # relative data dirs are ignored, as the XDG base-directory rules say
bin=${AEROVANT_BIN_DIR:-$HOME/.local/bin}
app=$data/aerovant
manifest=$app/installed-files

for f in Aerovant aerovant.desktop uninstall.sh; do
  [ -f "$here/$f" ] || { echo "install: $here/$f is missing; run install.sh from the unpacked release folder" >&2; exit 1; }
done
if [ -f "$manifest" ]; then
  echo "install: replacing the installed copy"
  sh "$app/uninstall.sh" --quiet
fi

# Folders are made one level at a time so that the manifest names each one this step created (and uninstall removes).
created=""
make_dir() {
  case $1 in "$HOME"|/) return 0 ;; esac
  if [ -d "$1" ]; then return 0; fi
  make_dir "$(dirname "$1")"
  mkdir "$1"
  created="$created
D $1"
}
files=""
put() { # put SOURCE TARGET MODE
  make_dir "$(dirname "$2")"
  cp "$1" "$2.tmp.$$" && chmod "$3" "$2.tmp.$$" && mv -f "$2.tmp.$$" "$2"
  files="$files
F $2"
}

put "$here/Aerovant" "$app/Aerovant" 755
for lib in "$here"/libraylib.so*; do
  [ -f "$lib" ] && put "$lib" "$app/$(basename "$lib")" 644
done
put "$here/uninstall.sh" "$app/uninstall.sh" 755
for f in "$here"/licenses/*; do
  [ -f "$f" ] && put "$f" "$app/licenses/$(basename "$f")" 644
done
for png in "$here"/icons/aerovant-*.png; do
  [ -f "$png" ] || continue
  size=${png##*/aerovant-}; size=${size%.png}
  put "$png" "$data/icons/hicolor/${size}x${size}/apps/aerovant.png" 644
done

# Exec takes the program's absolute path, quoted as the desktop entry format wants when it holds reserved characters.
exec_value=$app/Aerovant
case $exec_value in
  *[!A-Za-z0-9/._+-]*)
    exec_value=$(printf '%s' "$exec_value" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')
    exec_value="\"$exec_value\"" ;;
esac
make_dir "$data/applications"
entry=$data/applications/aerovant.desktop
awk -v exec_line="Exec=$exec_value" '/^Exec=/ { print exec_line; next } { print }' "$here/aerovant.desktop" > "$entry.tmp.$$"
chmod 644 "$entry.tmp.$$" && mv -f "$entry.tmp.$$" "$entry"
files="$files
F $entry"

make_dir "$bin"
ln -sfn "$app/Aerovant" "$bin/aerovant"
files="$files
L $bin/aerovant"

# Uninstall removes files first, then the folders this step made, deepest first.
printf '%s\n' "$files" "$created" | sed '/^$/d' > "$manifest"
echo "$manifest" | sed 's/^/F /' >> "$manifest"

echo "Installed Aerovant 3D for $(id -un 2>/dev/null || echo this user):"
sed -n 's/^[FL] //p' "$manifest"
case ":${PATH:-}:" in
  *":$bin:"*) echo "Start it with: aerovant (or from the desktop's menu)" ;;
  *) echo "Start it from the desktop's menu or with: $bin/aerovant ($bin is not on your PATH)" ;;
esac
echo "Uninstall with: $app/uninstall.sh"
