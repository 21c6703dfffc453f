#!/usr/bin/env bash
# Builds the downloadable archives of a release into OUT_DIR (default dist/):
#   liftoff-VERSION-linux-x64.tar.gz   the native build, its desktop entry, icons, metainfo and install.sh
#   liftoff-VERSION-win-x64.zip        one self-contained GUI program with its assets and its .ico beside it
#   liftoff-VERSION-osx-arm64.zip      Liftoff.app (unsigned), and the same for osx-x64
#   SHA256SUMS
# It checks what it ships: desktop-file-validate, appstreamcli validate --no-net and the glibc floor.
# usage: tools/release.sh VERSION [OUT_DIR]
set -euo pipefail

if [ $# -lt 1 ] || [ $# -gt 2 ]; then
  echo "usage: tools/release.sh VERSION [OUT_DIR]" >&2
  exit 2
fi
version=$1
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.-]+)?$ ]]; then
  echo "release: '$version' is not a version such as 1.2.3 or 1.2.3-rc.1" >&2
  exit 2
fi

cd "$(dirname "$0")/.."
repo=$PWD
out=$(mkdir -p "${2:-dist}" && cd "${2:-dist}" && pwd)
app=io.github.liftoff.Liftoff
desktop=src/Liftoff.Desktop
for tool in desktop-file-validate appstreamcli objdump zip tar sha256sum; do
  command -v "$tool" >/dev/null 2>&1 || { echo "release: $tool is needed (.ci/run installs it)" >&2; exit 1; }
done

stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
# Archive entries carry the release commit's time and no owner, so the same commit packs the same bytes.
stamp=$(git log -1 --format=%ct 2>/dev/null || date +%s)
day=$(date -u -d "@$stamp" +%F)

publish() {
  echo "release: publishing $1"
  dotnet publish "$desktop" -p:PublishProfile="$1" -p:Version="$version" -nologo -v quiet
}

# Each archive's top folder gets the program from the publish folder: the binary, any native library and the
# assets, not the symbols or the other platforms' files.
copy_program() {
  local from=$1 to=$2 binary=$3
  mkdir -p "$to"
  cp "$from/$binary" "$to/"
  find "$from" -maxdepth 1 -name '*.so' -exec cp {} "$to/" \;
  cp -R "$from/assets" "$to/"
  cp "$repo/LICENSE" "$to/"
}

zip_folder() {
  local folder=$1 archive=$2
  find "$folder" -exec touch -h -d "@$stamp" {} +
  (cd "$(dirname "$folder")" && find "$(basename "$folder")" -print | LC_ALL=C sort | zip -q -X -y "$archive" -@)
}

rm -f "$out"/liftoff-"$version"-* "$out/SHA256SUMS"

# Linux: the native build.
publish linux-x64
tools/glibc-floor.sh "$desktop/bin/publish/linux-x64/" 2.35
linux=$stage/liftoff-$version-linux-x64
copy_program "$desktop/bin/publish/linux-x64" "$linux" Liftoff
cp packaging/linux/$app.desktop packaging/linux/install.sh "$linux/"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$day/" packaging/linux/$app.metainfo.xml >"$linux/$app.metainfo.xml"
for png in assets/Icons/liftoff-*.png; do
  size=$(basename "$png" .png)
  size=${size#liftoff-}
  install -Dm644 "$png" "$linux/icons/hicolor/${size}x${size}/apps/$app.png"
done
desktop-file-validate "$linux/$app.desktop"
appstreamcli validate --no-net --explain "$linux/$app.metainfo.xml"
find "$linux" -exec touch -h -d "@$stamp" {} +
tar -C "$stage" --sort=name --owner=0 --group=0 --numeric-owner -czf "$out/liftoff-$version-linux-x64.tar.gz" "liftoff-$version-linux-x64"

# Windows: Native AOT does not cross-compile, so one self-contained file; the SDK cannot embed an icon off
# Windows, so the .ico goes beside it.
publish win-x64
windows=$stage/liftoff-$version-win-x64
copy_program "$desktop/bin/publish/win-x64" "$windows" Liftoff.exe
cp assets/Icons/liftoff.ico "$windows/Liftoff.ico"
sed "s/@VERSION@/$version/" packaging/windows/README.txt | sed 's/$/\r/' >"$windows/README.txt"
zip_folder "$windows" "$out/liftoff-$version-win-x64.zip"

# macOS: an unsigned .app bundle for each processor, the program in Contents/MacOS, the rest in Resources.
for rid in osx-arm64 osx-x64; do
  publish "$rid"
  bundle=$stage/$rid/Liftoff.app
  mkdir -p "$bundle/Contents/MacOS" "$bundle/Contents/Resources"
  cp "$desktop/bin/publish/$rid/Liftoff" "$bundle/Contents/MacOS/"
  cp -R "$desktop/bin/publish/$rid/assets" "$bundle/Contents/Resources/"
  cp assets/Icons/liftoff.icns "$bundle/Contents/Resources/"
  cp LICENSE "$bundle/Contents/Resources/"
  sed "s/@VERSION@/$version/" packaging/macos/Info.plist >"$bundle/Contents/Info.plist"
  printf 'APPL????' >"$bundle/Contents/PkgInfo"
  zip_folder "$bundle" "$out/liftoff-$version-$rid.zip"
done

(cd "$out" && sha256sum liftoff-"$version"-* >SHA256SUMS && sha256sum --quiet -c SHA256SUMS)
echo "release: $out"
(cd "$out" && ls -l liftoff-"$version"-* SHA256SUMS | awk '{ printf "  %-36s %6.1f MiB\n", $9, $5 / 1048576 }')
