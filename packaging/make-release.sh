#!/usr/bin/env bash
# Makes every player's build in artifacts/, each packed for its system, and SHA256SUMS beside them:
#   zimbrel-VERSION-linux-x64.tar.gz and zimbrel_VERSION_amd64.deb (Linux),
#   zimbrel-VERSION-win-x64.zip (Windows), zimbrel-VERSION-osx-arm64.zip and -osx-x64.zip
#   (Zimbrel.app for macOS, made by the publish itself).
# "--linux" makes only the Linux ones.
set -euo pipefail
cd "$(dirname "$0")/.."
out=artifacts
case "${1:-}" in
  "") systems="linux-x64 win-x64 osx-arm64 osx-x64" ;;
  --linux) systems="linux-x64" ;;
  *) echo "usage: make-release.sh [--linux]" >&2; exit 2 ;;
esac

mkdir -p "$out"
for rid in $systems; do
  dotnet publish src/Zimbrel -c Release -r "$rid" -o "$out/$rid" -nologo -v:q
done

version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' src/Zimbrel/Zimbrel.csproj)
packed=()
for rid in $systems; do
  case "$rid" in
    linux-x64)
      tar -C "$out" -czf "$out/zimbrel-$version-linux-x64.tar.gz" linux-x64
      packed+=("zimbrel-$version-linux-x64.tar.gz" "$(basename "$(bash packaging/linux/make-deb.sh "$out/linux-x64" "$out")")")
      ;;
    win-x64)
      rm -f "$out/zimbrel-$version-win-x64.zip"
      (cd "$out" && python3 -m zipfile -c "zimbrel-$version-win-x64.zip" win-x64)
      packed+=("zimbrel-$version-win-x64.zip")
      ;;
    osx-*)
      packed+=("zimbrel-$version-$rid.zip")
      ;;
  esac
done

(cd "$out" && sha256sum "${packed[@]}" > SHA256SUMS)
cat "$out/SHA256SUMS"
