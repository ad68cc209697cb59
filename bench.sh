#!/usr/bin/env bash
# Runs one benchmark and prints "figure: value unit" lines.  Usage: ./bench.sh engine|startup|startup-package|memory
set -euo pipefail
cd "$(dirname "$0")"
export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"
case "${1:-}" in
  engine)  exec dotnet run -c Release --project bench/EngineBench -- "${@:2}" ;;
  startup) exec dotnet run -c Release --project bench/Startup -- "${@:2}" ;;
  memory)  exec dotnet run -c Release --project bench/Memory -- "${@:2}" ;;
  startup-package)
    # The same figures for the Linux package a player runs, unpacked into a temporary folder.
    ./package.sh linux-x64 >/dev/null
    version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
    unpacked=$(mktemp -d "${TMPDIR:-/tmp}/petaldoll-bench-package-XXXXXX")
    trap 'rm -rf "$unpacked"' EXIT
    tar -C "$unpacked" -xzf "dist/PetalDollStudio-$version-linux-x64.tar.gz"
    STARTUP_GAME="$unpacked/PetalDollStudio-$version-linux-x64/PetalDollStudio" dotnet run -c Release --project bench/Startup -- "${@:2}" ;;
  *) echo "usage: ./bench.sh engine|startup|startup-package|memory" >&2; exit 2 ;;
esac
