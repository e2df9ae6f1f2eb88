#!/bin/sh
# Installs Hueburst from this unpacked folder, or takes it away again.
#
#   ./install.sh [--prefix FOLDER]               installs (FOLDER defaults to ~/.local)
#   ./install.sh [--prefix FOLDER] --uninstall   removes what an install there put in place
#
# An install puts the program folder in FOLDER/lib/hueburst, a link FOLDER/bin/hueburst, the
# desktop entry in FOLDER/share/applications, the icons in FOLDER/share/icons/hicolor and the
# manual page in FOLDER/share/man/man6, and lists every file and folder it made in
# FOLDER/lib/hueburst/install-manifest. --uninstall removes exactly those, the folders only when
# they are empty, so nothing of yours is touched; installing again replaces the earlier install.
# A FOLDER/bin/hueburst that is not this install's link is left alone and the install stops.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
prefix=""
uninstall=false
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] && [ -n "$2" ] || { echo "install.sh: --prefix needs a folder" >&2; exit 1; }; prefix=$2; shift 2 ;;
    --prefix=?*) prefix=${1#--prefix=}; shift ;;
    --uninstall) uninstall=true; shift ;;
    -h|--help) sed -n '2,13p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "install.sh: unknown argument '$1' (see --help)" >&2; exit 1 ;;
  esac
done
if [ -z "$prefix" ]; then
  case "${HOME:-}" in
    /*) prefix="$HOME/.local" ;;
    *) echo "install.sh: HOME is not set to a folder; give --prefix" >&2; exit 1 ;;
  esac
fi
case "$prefix" in
  /*) ;;
  *) prefix=$(pwd)/$prefix ;;
esac

lib="$prefix/lib/hueburst"
manifest="$lib/install-manifest"
link="$prefix/bin/hueburst"

# Removes what the manifest lists: files and links first, then folders that are empty, deepest first.
remove_install() {
  [ -f "$manifest" ] || return 0
  entries=$(cat "$manifest")
  rm -f "$manifest"
  printf '%s\n' "$entries" | while IFS= read -r entry; do
    case "$entry" in
      "f "*) rm -f "${entry#f }" ;;
    esac
  done
  rm -rf "$lib/program"
  printf '%s\n' "$entries" | sort -r | while IFS= read -r entry; do
    case "$entry" in
      "d "*) rmdir "${entry#d }" 2>/dev/null || true ;;
    esac
  done
}

if $uninstall; then
  if [ ! -f "$manifest" ]; then
    echo "install.sh: no install of Hueburst in $prefix (no $manifest)" >&2
    exit 1
  fi
  remove_install
  echo "Hueburst removed from $prefix."
  exit 0
fi

if [ -e "$link" ] || [ -L "$link" ]; then
  if [ "$(readlink "$link")" != "$lib/program/Hueburst" ]; then
    echo "install.sh: $link exists and is not an earlier install's link; move it away first" >&2
    exit 1
  fi
fi
remove_install

made=""
# Makes a folder and each missing one above it, noting those it made for --uninstall.
make_folder() {
  if [ ! -d "$1" ]; then
    make_folder "$(dirname "$1")"
    mkdir -m 0755 "$1"
    made="$made
d $1"
  fi
}
put() { # put MODE SOURCE TARGET
  make_folder "$(dirname "$3")"
  cp "$2" "$3"
  chmod "$1" "$3"
  made="$made
f $3"
}

make_folder "$lib"
cp -R "$here/hueburst" "$lib/program"
make_folder "$prefix/bin"
ln -s "$lib/program/Hueburst" "$link"
made="$made
f $link"
# The entry names the installed program itself, so it starts whether or not FOLDER/bin is on the path.
make_folder "$prefix/share/applications"
# In a quoted argument of an entry, \ " ` and $ take a backslash, and the file's own escaping doubles it.
quoted=$(printf '%s' "$link" | sed 's/\\/\\\\\\\\/g; s/["`$]/\\\\&/g')
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=hueburst) printf 'Exec="%s"\n' "$quoted" ;;
    *) printf '%s\n' "$line" ;;
  esac
done <"$here/hueburst.desktop" >"$prefix/share/applications/hueburst.desktop"
chmod 0644 "$prefix/share/applications/hueburst.desktop"
made="$made
f $prefix/share/applications/hueburst.desktop"
for icon in "$here"/icons/*/hueburst.png; do
  size=$(basename "$(dirname "$icon")")
  put 0644 "$icon" "$prefix/share/icons/hicolor/$size/apps/hueburst.png"
done
put 0644 "$here/hueburst.6.gz" "$prefix/share/man/man6/hueburst.6.gz"
printf '%s\n' "$made" | sed '/^$/d' >"$manifest"

echo "Hueburst installed in $prefix: start it from your desktop's games or with $link."
case ":${PATH:-}:" in
  *":$prefix/bin:"*) ;;
  *) echo "($prefix/bin is not on your PATH; add it to start it as 'hueburst'.)" ;;
esac
