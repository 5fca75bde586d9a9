#!/usr/bin/env bash
# Builds the Debian package from the native build:
#   packaging/build-deb.sh out/roulette out/roulette.deb
# The program and its content go to /usr/lib/roulette, a launcher to /usr/bin/roulette, and the
# desktop entry, AppStream metainfo and icons where the desktop looks for them.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
build="$(cd "${1:?the native build folder, e.g. out/roulette}" && pwd)"
deb="${2:?the package to write, e.g. out/roulette.deb}"
version="${ROULETTE_VERSION:-1.0.0}"
arch="$(dpkg --print-architecture)"

root="$(mktemp -d)"
trap 'rm -rf "$root"' EXIT

install -d "$root/usr/lib/roulette" "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/metainfo" "$root/DEBIAN"
# The program and what it reads beside itself; its debugging symbols stay out.
(cd "$build" && find . -type f ! -name '*.dbg' ! -name '*.pdb' -print0 | while IFS= read -r -d '' f; do
  install -D -m "$([ -x "$f" ] && echo 755 || echo 644)" "$f" "$root/usr/lib/roulette/$f"
done)
cat > "$root/usr/bin/roulette" <<'LAUNCHER'
#!/bin/sh
exec /usr/lib/roulette/Roulette "$@"
LAUNCHER
chmod 755 "$root/usr/bin/roulette"

install -m 644 "$here/org.example.roulette.desktop" "$root/usr/share/applications/"
install -m 644 "$here/org.example.roulette.metainfo.xml" "$root/usr/share/metainfo/"
(cd "$here/icons" && find hicolor -name '*.png' -print0 | while IFS= read -r -d '' f; do
  install -D -m 644 "$f" "$root/usr/share/icons/$f"
done)

size="$(du -sk --exclude=DEBIAN "$root" | cut -f1)"
cat > "$root/DEBIAN/control" <<CONTROL
Package: roulette
Version: $version
Architecture: $arch
Maintainer: The Roulette developers <games@roulette.example.org>
Installed-Size: $size
Depends: libc6, libgl1, libx11-6
Recommends: libgl1-mesa-dri, libglx-mesa0, libasound2t64 | libasound2
Section: games
Priority: optional
Homepage: https://roulette.example.org/
Description: casino roulette for virtual credits with no cash value
 A casino roulette game with single-zero and double-zero tables, chips
 dragged onto the felt, a wheel and ball that land on the drawn number,
 a lucky-seven bonus and a lucky wheel. Credits are virtual: nothing can
 be bought, paid in or paid out.
CONTROL

mkdir -p "$(dirname "$deb")"
dpkg-deb --build --root-owner-group "$root" "$deb" >/dev/null
echo "$deb"
