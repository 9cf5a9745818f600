#!/bin/sh
# Removes what install.sh put in place, as listed in its manifest, and the folders it created when they are empty.
# The saved progress stays unless --purge is given (then the game's config folder goes too).
set -eu

quiet=false purge=false
for a in "$@"; do
  case $a in
    --quiet) quiet=true ;;
    --purge) purge=true ;;
    *) echo "usage: uninstall.sh [--purge]   (--purge also deletes the saved progress)" >&2; exit 2 ;;
  esac
done
: "${HOME:?HOME is not set}"
data=${XDG_DATA_HOME:-$HOME/.local/share}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac
manifest=$data/aerovant/installed-files
if [ ! -f "$manifest" ]; then
  echo "uninstall: Aerovant 3D is not installed for this user (no $manifest)" >&2
  exit 1
fi

# Files and the command link first, then the folders, deepest (longest path) first; a folder that holds anything
# else is kept.
while IFS= read -r line; do
  kind=${line%% *} path=${line#? }
  case $kind in
    F) [ "$path" = "$manifest" ] || rm -f "$path" ;;
    L) [ -L "$path" ] && rm -f "$path" ;;
  esac
done < "$manifest"
dirs=$(sed -n 's/^D //p' "$manifest" | awk '{ print length($0) "\t" $0 }' | sort -rn | cut -f2-)
rm -f "$manifest"
printf '%s\n' "$dirs" | while IFS= read -r d; do
  [ -n "$d" ] && rmdir "$d" 2>/dev/null || true
done
rmdir "$data/aerovant" 2>/dev/null || true

if $purge; then
  config=${XDG_CONFIG_HOME:-$HOME/.config}
  case $config in /*) ;; *) config=$HOME/.config ;; esac
  # The game's own config folder: the preference file and what the store keeps beside it.
  rm -rf "$config/aerovant"
  $quiet || echo "Deleted the saved progress in $config/aerovant."
fi
$quiet || echo "Aerovant 3D is uninstalled."
