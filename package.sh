#!/usr/bin/env bash
# Builds the player packages into dist/: self-contained ReadyToRun releases with the assets inside.
#   Linux  : PetalDollStudio-VERSION-linux-x64.tar.gz  (folder, launcher script, .desktop entry, hicolor icons)
#   Windows: PetalDollStudio-VERSION-win-x64.zip       (folder; the .exe carries the icon)
#   macOS  : PetalDollStudio-VERSION-osx-arm64.zip     ("Petal Doll Studio.app" bundle), and osx-x64
# Usage: ./package.sh [RID ...]   (default: linux-x64 win-x64 osx-arm64 osx-x64)
# The version comes from Directory.Build.props; the build date is today's (UTC) unless BUILD_DATE is set.
set -euo pipefail
cd "$(dirname "$0")"
root=$PWD

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || { echo "package.sh: no <Version> in Directory.Build.props" >&2; exit 2; }
build_date=${BUILD_DATE:-$(date -u +%Y-%m-%d)}
name=PetalDollStudio
app_name="Petal Doll Studio"
bundle_id=com.petaldoll.studio
icons=src/Desktop/Icon

if [ $# -gt 0 ]; then rids=("$@"); else rids=(linux-x64 win-x64 osx-arm64 osx-x64); fi
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-arm64|osx-x64) ;; *) echo "package.sh: unknown target '$rid' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;; esac
done
need=(tar)
case " ${rids[*]} " in *" win-"*|*" osx-"*) need+=(zip) ;; esac
missing=()
for tool in "${need[@]}"; do command -v "$tool" >/dev/null 2>&1 || missing+=("$tool"); done
if [ ${#missing[@]} -gt 0 ] && command -v apt-get >/dev/null 2>&1; then
  sudo_cmd=""
  [ "$(id -u)" -ne 0 ] && command -v sudo >/dev/null 2>&1 && sudo_cmd="sudo"
  echo "installing ${missing[*]} for the packages"
  $sudo_cmd apt-get update -qq >/dev/null 2>&1 || true
  DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq "${missing[@]}" >/dev/null || true
fi
for tool in "${need[@]}"; do
  command -v "$tool" >/dev/null 2>&1 || { echo "package.sh: needs '$tool' (apt-get install $tool)" >&2; exit 2; }
done

dist=$root/dist
work=$dist/.work
mkdir -p "$dist" "$work"

# Self-contained (no .NET to install), ReadyToRun (precompiled: most of a cold start is JIT
# otherwise). The build folders stay under dist/ so a runtime-specific restore never touches the
# tree's own obj/ folders.
publish() {
  local rid=$1 out=$2
  rm -rf "$out"
  dotnet publish src/Desktop/PetalDoll.Desktop.csproj -c Release -r "$rid" --self-contained true \
    -p:PublishReadyToRun=true -p:DebugType=none -p:BuildDate="$build_date" \
    --artifacts-path "$work/artifacts" -o "$out" -nologo -v q
}

# What every package carries beside the game: the player's README and the fonts' licences.
extras() {
  local dir=$1 platform=$2
  mkdir -p "$dir/licenses"
  cp assets/Fonts/*-OFL.txt "$dir/licenses/"
  cat tools/Package/README-player.txt tools/Package/README-$platform.txt \
    | sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$build_date/g" > "$dir/README.txt"
}

package_linux() {
  local rid=$1 folder="$name-$version-$rid"
  local dir="$work/$folder"
  publish "$rid" "$dir"
  extras "$dir" linux
  install -m 755 tools/Package/petal-doll-studio "$dir/petal-doll-studio"
  install -m 755 tools/Package/install-desktop-entry.sh "$dir/install-desktop-entry.sh"
  sed -e "s/@VERSION@/$version/g" tools/Package/petaldollstudio.desktop > "$dir/petaldollstudio.desktop"
  mkdir -p "$dir/icons"
  cp -r "$icons/hicolor" "$dir/icons/hicolor"
  rm -f "$dist/$folder.tar.gz"
  tar -C "$work" --owner=0 --group=0 -czf "$dist/$folder.tar.gz" "$folder"
  echo "dist/$folder.tar.gz"
}

package_windows() {
  local rid=$1 folder="$name-$version-$rid"
  local dir="$work/$folder"
  publish "$rid" "$dir"
  extras "$dir" windows
  # Windows readers expect CRLF in a .txt.
  sed -i 's/$/\r/' "$dir/README.txt"
  rm -f "$dist/$folder.zip"
  (cd "$work" && zip -q -r -X "$dist/$folder.zip" "$folder")
  echo "dist/$folder.zip"
}

package_macos() {
  local rid=$1 folder="$name-$version-$rid"
  local top="$work/$folder" app="$work/$folder/$app_name.app"
  rm -rf "$top"
  mkdir -p "$top"
  publish "$rid" "$work/$rid-publish"
  # The bundle: executable and libraries in Contents/MacOS, data in Contents/Resources
  # (the game looks there when nothing sits beside its executable).
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  mv "$work/$rid-publish/assets" "$app/Contents/Resources/assets"
  cp -a "$work/$rid-publish/." "$app/Contents/MacOS/"
  rm -rf "$work/$rid-publish"
  cp "$icons/$name.icns" "$app/Contents/Resources/$name.icns"
  sed -e "s/@VERSION@/$version/g" -e "s/@NAME@/$app_name/g" -e "s/@EXE@/$name/g" -e "s/@ID@/$bundle_id/g" \
    tools/Package/Info.plist > "$app/Contents/Info.plist"
  printf 'APPL????' > "$app/Contents/PkgInfo"
  extras "$top" macos
  cp -r "$top/licenses" "$app/Contents/Resources/licenses"
  rm -f "$dist/$folder.zip"
  # -y keeps symbolic links as links; zip keeps the executable bits.
  (cd "$work" && zip -q -r -X -y "$dist/$folder.zip" "$folder")
  echo "dist/$folder.zip"
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-*) package_linux "$rid" ;;
    win-*) package_windows "$rid" ;;
    osx-*) package_macos "$rid" ;;
  esac
done
