#!/usr/bin/env bash
# Builds the Linux package, unpacks it into a temporary folder outside the checkout and runs it
# from there under Xvfb, as a player would: the lobby after a few seconds must be on screen (a
# screenshot that is not flat), the version line in the log, exit code 0.
set -euo pipefail
cd "$(dirname "$0")/../.."
root=$PWD

./package.sh linux-x64 >/dev/null
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
tarball="dist/PetalDollStudio-$version-linux-x64.tar.gz"

tmp=$(mktemp -d "${TMPDIR:-/tmp}/petaldoll-package-XXXXXX")
trap 'rm -rf "$tmp"' EXIT
case "$tmp/" in "$root"/*) echo "smoke-test: the temporary folder must be outside the checkout" >&2; exit 1 ;; esac
tar -C "$tmp" -xzf "$tarball"
game="$tmp/PetalDollStudio-$version-linux-x64"
# Nothing of the checkout may be reachable: run from an unrelated working folder.
mkdir -p "$tmp/elsewhere" "$tmp/data"
cd "$tmp/elsewhere"

"$game/PetalDollStudio" --version
run=("$game/petal-doll-studio" --data-dir "$tmp/data" --screenshot "$tmp/lobby.png" --after 3)
if [ -z "${DISPLAY:-}" ]; then run=(xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}"); fi
if ! timeout 300 "${run[@]}" >"$tmp/run.log" 2>&1; then
  echo "smoke-test: the unpacked game failed:" >&2
  tail -n 20 "$tmp/run.log" >&2
  exit 1
fi
head -n 1 "$tmp/data/Player.log" | grep -q "Petal Doll Studio $version" \
  || { echo "smoke-test: Player.log does not start with the version line" >&2; exit 1; }
cd "$root"
dotnet run tools/Package/ShotCheck.cs -- "$tmp/lobby.png"
echo "smoke-test: the unpacked Linux package runs from $tmp and shows the lobby"
