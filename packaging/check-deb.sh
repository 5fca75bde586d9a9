#!/usr/bin/env bash
# Installs the package as a player would, starts the game from /usr/bin/roulette for a picture of
# its first page, and removes it again, checking that nothing of it is left behind:
#   packaging/check-deb.sh out/roulette.deb out/deb-first-page.png
# Needs root (dpkg) and a display (xvfb-run).
set -euo pipefail
deb="${1:?the package, e.g. out/roulette.deb}"
shot="$(realpath -m "${2:?where to put the picture, e.g. out/deb-first-page.png}")"

dpkg -i "$deb" >/dev/null
trap 'dpkg -r roulette >/dev/null 2>&1 || true' EXIT
for f in /usr/bin/roulette /usr/lib/roulette/Roulette /usr/share/applications/org.example.roulette.desktop \
         /usr/share/metainfo/org.example.roulette.metainfo.xml /usr/share/icons/hicolor/512x512/apps/roulette.png; do
  [ -e "$f" ] || { echo "check-deb: the package did not install $f" >&2; exit 1; }
done

data="$(mktemp -d)"
rm -f "$shot"
ROULETTE_DATA_DIR="$data" xvfb-run -a -s "-screen 0 1280x1024x24" /usr/bin/roulette --seed 5 --screenshot "$shot" --screenshot-frames 30
[ -s "$shot" ] || { echo "check-deb: the installed game took no picture of its first page" >&2; exit 1; }
rm -rf "$data"

dpkg -r roulette >/dev/null
trap - EXIT
for f in /usr/bin/roulette /usr/lib/roulette /usr/share/applications/org.example.roulette.desktop; do
  [ ! -e "$f" ] || { echo "check-deb: $f is left after the package was removed" >&2; exit 1; }
done
echo "check-deb: installed, started from /usr/bin/roulette ($shot) and removed"
