#!/usr/bin/env bash
# Runs one benchmark and prints "figure: value unit" lines.  Usage: ./bench.sh engine|startup|soak
set -euo pipefail
cd "$(dirname "$0")"
export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"
case "${1:-}" in
  engine)  exec dotnet run -c Release --project bench/EngineBench -- "${@:2}" ;;
  startup) exec dotnet run -c Release --project bench/Startup -- "${@:2}" ;;
  soak)    exec dotnet run -c Release --project bench/Soak -- "${@:2}" ;;
  *) echo "usage: ./bench.sh engine|startup|soak" >&2; exit 2 ;;
esac
