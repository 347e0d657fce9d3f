#!/usr/bin/env bash
# Checks what make-release.sh made, as CI does after the tests (as root, under no display of its
# own): the checksums, the Debian package by desktop-file-validate, appstreamcli and lintian,
# the Windows program's icon and version, a scripted run of the unpacked Linux build, and the
# package installed with dpkg, run from /usr/bin and removed again.
set -euo pipefail
cd "$(dirname "$0")/.."
out=artifacts
version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' src/Zimbrel/Zimbrel.csproj)
deb="$out/zimbrel_${version}_amd64.deb"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

(cd "$out" && sha256sum --check --quiet SHA256SUMS)
echo "checksums: ok"

dpkg-deb -x "$deb" "$work/deb"
desktop-file-validate "$work/deb/usr/share/applications/example.zimbrel.Zimbrel.desktop"
appstreamcli validate --no-net "$work/deb/usr/share/metainfo/example.zimbrel.Zimbrel.metainfo.xml"
# lintian exits non-zero on errors only; its warnings are printed.
lintian --fail-on error --tag-display-limit 0 "$deb"
echo "package checks: no error"

if [ -e "$out/win-x64/zimbrel.exe" ]; then
  wrestool -l "$out/win-x64/zimbrel.exe" | grep -q 'type=group_icon'
  wrestool -x --raw -t 16 "$out/win-x64/zimbrel.exe" | strings -el | grep -qx "$version.0"
  echo "windows program: icon and version $version"
fi

smoke() {
  printf '%s\n' 'frames 10' 'click AcceptPrivacyPolicyButton' 'frames 30' 'click LevelButton 0' 'seconds 2' \
    "screenshot $work/$2.png" 'quit' > "$work/run.txt"
  XDG_CONFIG_HOME="$work/$2-config" XDG_CACHE_HOME="$work/$2-cache" xvfb-run -a -s "-screen 0 1280x800x24" \
    "$1" --fixed-dt 0.0166667 --script "$work/run.txt"
  [ "$(head -c 4 "$work/$2.png" | od -An -c | tr -d ' ')" = "211PNG" ]
}

"$out/linux-x64/zimbrel" --version | grep -qx "zimbrel $version"
smoke "$out/linux-x64/zimbrel" unpacked
echo "unpacked build: smoke run passed"

dpkg -i "$deb" >/dev/null
/usr/bin/zimbrel --version | grep -qx "zimbrel $version"
(cd / && smoke /usr/bin/zimbrel installed)
dpkg -r zimbrel >/dev/null
[ ! -e /usr/bin/zimbrel ] && [ ! -e /usr/lib/zimbrel ]
echo "package: installed, run and removed"
