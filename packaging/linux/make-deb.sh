#!/usr/bin/env bash
# Makes the Debian package from the published Linux build:
#   bash packaging/linux/make-deb.sh artifacts/linux-x64 artifacts
# The game goes under /usr/lib/zimbrel with /usr/bin/zimbrel (and /usr/games/zimbrel, where
# Debian keeps games) pointing at it, and the desktop
# entry, icons, AppStream metainfo, manual page, copyright and changelog where Debian keeps them.
set -euo pipefail

if [ $# -ne 2 ]; then
  echo "usage: make-deb.sh PUBLISHED_FOLDER OUTPUT_FOLDER" >&2
  exit 2
fi
published=$(cd "$1" && pwd)
mkdir -p "$2"
out=$(cd "$2" && pwd)
here=$(cd "$(dirname "$0")" && pwd)
icons="$here/../icons"
id=example.zimbrel.Zimbrel

version=$("$published/zimbrel" --version | sed -n 's/^zimbrel //p')
if [ -z "$version" ]; then
  echo "make-deb.sh: $published/zimbrel --version printed no version" >&2
  exit 1
fi
# The package's dates come from the last commit, so the same sources make the same package.
epoch=${SOURCE_DATE_EPOCH:-$(git -C "$here" log -1 --format=%ct 2>/dev/null || date +%s)}
changelog_date=$(LC_ALL=C date -u -d "@$epoch" '+%a, %d %b %Y %H:%M:%S +0000')
day=$(date -u -d "@$epoch" '+%Y-%m-%d')

stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
root="$stage/root"
fill() { sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$1/g" "$2"; }

# The game, without what only the unpacked folder needs (its own menu entry and icons).
mkdir -p "$root/usr/lib/zimbrel" "$root/usr/bin" "$root/usr/games"
tar -C "$published" --exclude=./install.sh --exclude=./zimbrel.desktop --exclude=./icons -cf - . | tar -C "$root/usr/lib/zimbrel" -xf -
# The window library ships with its symbols; a package carries none.
strip --strip-unneeded "$root/usr/lib/zimbrel/libraylib.so"
ln -s ../lib/zimbrel/zimbrel "$root/usr/bin/zimbrel"
ln -s ../lib/zimbrel/zimbrel "$root/usr/games/zimbrel"

install -D -m 644 "$here/zimbrel.desktop" "$root/usr/share/applications/$id.desktop"
fill "$day" "$here/zimbrel.metainfo.xml" > "$stage/metainfo.xml"
install -D -m 644 "$stage/metainfo.xml" "$root/usr/share/metainfo/$id.metainfo.xml"
for size in 48 96 256; do
  install -D -m 644 "$icons/zimbrel-$size.png" "$root/usr/share/icons/hicolor/${size}x$size/apps/zimbrel.png"
done
install -D -m 644 "$icons/zimbrel.svg" "$root/usr/share/icons/hicolor/scalable/apps/zimbrel.svg"

doc="$root/usr/share/doc/zimbrel"
install -D -m 644 "$here/debian/copyright" "$doc/copyright"
fill "$changelog_date" "$here/debian/changelog" | gzip -9n > "$doc/changelog.gz"
mkdir -p "$root/usr/share/man/man6"
fill "$day" "$here/zimbrel.6" | gzip -9n > "$root/usr/share/man/man6/zimbrel.6.gz"

# Plain permissions for all, executable only where the program or a script is; root owns all.
find "$root" -type d -exec chmod 755 {} +
find "$root" -type f -exec chmod 644 {} +
chmod 755 "$root/usr/lib/zimbrel/zimbrel"
find "$root" -exec touch -h -d "@$epoch" {} +

mkdir -p "$root/DEBIAN"
size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
fill "$day" "$here/debian/control" | sed "s/@SIZE@/$size/" > "$root/DEBIAN/control"
(cd "$root" && find usr -type f -print0 | LC_ALL=C sort -z | xargs -0 md5sum) > "$root/DEBIAN/md5sums"
chmod 644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"

deb="$out/zimbrel_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
echo "$deb"
