#!/usr/bin/env bash
# Runs one benchmark and prints "figure: value unit" lines.  Usage: ./bench.sh engine|startup|memory
set -euo pipefail
cd "$(dirname "$0")"
export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"
case "${1:-}" in
  engine)  exec dotnet run -c Release --project bench/EngineBench -- "${@:2}" ;;
  startup) exec dotnet run -c Release --project bench/Startup -- "${@:2}" ;;
  memory)  exec dotnet run -c Release --project bench/Memory -- "${@:2}" ;;
  *) echo "usage: ./bench.sh engine|startup|memory" >&2; exit 2 ;;
esac
