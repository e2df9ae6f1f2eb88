#!/usr/bin/env bash
# Makes the game's two Linux packages from its release publish:
#   hueburst-<version>-linux-x64.tar.gz  the program folder, the desktop entry, the icons, the
#                                        manual page and install.sh (--prefix, default ~/.local;
#                                        --uninstall)
#   hueburst_<version>_amd64.deb         the program in /usr/lib/hueburst, /usr/bin/hueburst, the
#                                        desktop entry, hicolor icons, the manual page, the copyright
# The version is the program's own (--version reads assets/resources/VersionInfo.asset.json, the
# one place it is written); the manual page is made from its --help.
#
#   packaging/make-packages.sh [--published FOLDER] [--out FOLDER]
#
# Without --published it first runs the release publish,
#   dotnet publish src/Hueburst -p:PublishProfile=linux-x64
# and packs src/Hueburst/bin/publish/linux-x64. The packages go to --out (default
# packaging/out). Needs dpkg-deb, gzip and tar.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/.." && pwd)

published=""
out="$here/out"
while [ $# -gt 0 ]; do
  case "$1" in
    --published) published=${2:?--published needs a folder}; shift 2 ;;
    --out) out=${2:?--out needs a folder}; shift 2 ;;
    -h|--help) sed -n '2,17p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "make-packages.sh: unknown argument '$1' (see --help)" >&2; exit 1 ;;
  esac
done

if [ -z "$published" ]; then
  (cd "$root" && dotnet publish src/Hueburst -p:PublishProfile=linux-x64 -nologo -v quiet) >&2
  published="$root/src/Hueburst/bin/publish/linux-x64"
fi
published=$(cd "$published" && pwd)
program="$published/Hueburst"
[ -x "$program" ] || { echo "make-packages.sh: no program at $program" >&2; exit 1; }
[ -f "$published/assets/scenes/build.json" ] || { echo "make-packages.sh: $published has no assets" >&2; exit 1; }
for tool in dpkg-deb gzip tar; do
  command -v "$tool" >/dev/null || { echo "make-packages.sh: $tool is needed" >&2; exit 1; }
done

# "Hueburst 0.1.0 (build 0)" -> "0.1.0"
version=$("$program" --version | awk 'NR == 1 && $1 == "Hueburst" { print $2 }')
[[ "$version" =~ ^[0-9]+(\.[0-9]+)*$ ]] || { echo "make-packages.sh: the program gave no version ('$version')" >&2; exit 1; }

work=$(mktemp -d -t hueburst-packages-XXXXXX)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
out=$(cd "$out" && pwd)
icon_sizes=(16 24 32 48 64 128 256)

icon_for() { # the committed picture of a size
  if [ "$1" = 256 ]; then echo "$here/hueburst.png"; else echo "$here/icons/hueburst-$1.png"; fi
}

# The manual page, section 6 (games), from the program's own --help.
make_manual() {
  "$program" --help | awk -v version="$version" '
    function roff(s) {
      gsub(/\\/, "\\e", s); gsub(/-/, "\\-", s)
      if (s ~ /^[.\x27]/) s = "\\&" s
      return s
    }
    /^Description:/ { part = "description"; next }
    /^Usage:/ { part = "usage"; next }
    /^Options:/ { part = "options"; next }
    /^[[:space:]]*$/ { next }
    part == "description" { sub(/^ +/, ""); description = description (description ? " " : "") $0; next }
    part == "options" {
      line = $0; sub(/^ +/, "", line)
      # "--name <value>   text": the option, then two or more spaces, then its text.
      split(line, halves, /  +/)
      names = halves[1]; text = substr(line, length(halves[1]) + 1); sub(/^ +/, "", text)
      options[++count] = names; texts[count] = text
    }
    END {
      summary = description; sub(/\..*/, "", summary); sub(/^Hueburst: /, "", summary)
      print ".TH HUEBURST 6 \"\" \"Hueburst " version "\" \"Games\""
      print ".SH NAME"
      print "hueburst \\- " roff(summary)
      print ".SH SYNOPSIS"
      print ".B hueburst"
      print "[\\fIoptions\\fR]"
      print ".SH DESCRIPTION"
      print roff(description)
      print ".SH OPTIONS"
      for (i = 1; i <= count; i++) {
        names = roff(options[i]); gsub(/<[^>]*>/, "\\fI&\\fB", names); gsub(/[<>]/, "", names)
        print ".TP"
        print "\\fB" names "\\fR"
        print roff(texts[i])
      }
      print ".SH EXIT STATUS"
      print "0 when the game ended normally; 1 for a command line it cannot use or a failure, said in one line on standard error; 2 when a window was asked for and there is no display."
      print ".SH FILES"
      print ".TP"
      print "\\fI~/.local/share/hueburst\\fR"
      print "player data (or \\fI$XDG_DATA_HOME/hueburst\\fR)"
      print ".TP"
      print "\\fI~/.local/state/hueburst/logs/hueburst.log\\fR"
      print "the log (or under \\fI$XDG_STATE_HOME/hueburst\\fR)"
    }'
}

# The program folder as both packages carry it, with regular modes.
stage_program() {
  mkdir -p "$1"
  cp -R "$published/." "$1/"
  # Debugging symbols stay out of a release.
  find "$1" -type f \( -name '*.pdb' -o -name '*.dbg' \) -delete
  find "$1" -type d -exec chmod 0755 {} +
  find "$1" -type f -exec chmod 0644 {} +
  chmod 0755 "$1/Hueburst"
  find "$1" -type f -name '*.so*' -exec chmod 0755 {} +
}

# --- the tarball -------------------------------------------------------------------------------
name="hueburst-$version-linux-x64"
tree="$work/$name"
stage_program "$tree/hueburst"
install -m 0644 "$here/hueburst.desktop" "$tree/hueburst.desktop"
for size in "${icon_sizes[@]}"; do
  install -D -m 0644 "$(icon_for "$size")" "$tree/icons/${size}x${size}/hueburst.png"
done
make_manual | gzip -9n >"$tree/hueburst.6.gz"
install -m 0755 "$here/install.sh" "$tree/install.sh"
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@0" -C "$work" -czf "$out/$name.tar.gz" "$name"

# --- the Debian package ------------------------------------------------------------------------
deb="$work/deb"
stage_program "$deb/usr/lib/hueburst"
mkdir -p "$deb/usr/bin"
ln -s ../lib/hueburst/Hueburst "$deb/usr/bin/hueburst"
install -D -m 0644 "$here/hueburst.desktop" "$deb/usr/share/applications/hueburst.desktop"
for size in "${icon_sizes[@]}"; do
  install -D -m 0644 "$(icon_for "$size")" "$deb/usr/share/icons/hicolor/${size}x${size}/apps/hueburst.png"
done
mkdir -p "$deb/usr/share/man/man6" "$deb/usr/share/doc/hueburst"
make_manual | gzip -9n >"$deb/usr/share/man/man6/hueburst.6.gz"
install -m 0644 "$here/copyright" "$deb/usr/share/doc/hueburst/copyright"
find "$deb/usr" -type d -exec chmod 0755 {} +

# What the program links against, as packages, beside what the graphics library opens by name
# as it starts (the X11 libraries, GL) and the sound libraries it tries.
depends="libc6, libgl1, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2"
while read -r library; do
  package=""
  # A merged /usr lists a file under either name.
  for path in "$library" "$(readlink -f "$library")" "/usr$library" "${library#/usr}"; do
    package=$(dpkg -S "$path" 2>/dev/null | head -n 1 | cut -d: -f1) && [ -n "$package" ] && break
  done
  if [ -n "$package" ] && [[ ", $depends, " != *", $package, "* ]]; then depends="$depends, $package"; fi
done < <(find "$deb/usr/lib/hueburst" -type f \( -name Hueburst -o -name '*.so*' \) -exec ldd {} \; 2>/dev/null \
  | awk '$2 == "=>" && $3 ~ /^\// { print $3 }' | sort -u)

mkdir -p "$deb/DEBIAN"
cat >"$deb/DEBIAN/control" <<CONTROL
Package: hueburst
Version: $version
Architecture: amd64
Maintainer: The Hueburst developers <hueburst@localhost>
Installed-Size: $(du -sk "$deb/usr" | cut -f1)
Depends: $depends
Recommends: libpulse0 | libasound2
Section: games
Priority: optional
Description: colour-matching reaction game
 A target colour, a board of 3 to 12 circles, a 20-second clock: tap the
 circle of the target colour. A right tap scores and adds two seconds, a
 wrong one takes five. Played with the mouse, a touch screen or the
 keyboard, with a colour-assist mode that marks each colour with a symbol.
CONTROL
dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/hueburst_${version}_amd64.deb" >/dev/null

echo "$out/$name.tar.gz"
echo "$out/hueburst_${version}_amd64.deb"
