#!/usr/bin/env bash
# Runs one benchmark and prints "figure: value unit" lines.  Usage: ./bench.sh engine|startup|startup-package|photo|frame|soak|kill|memory
set -euo pipefail
cd "$(dirname "$0")"
export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"
case "${1:-}" in
  engine)  exec dotnet run -c Release --project bench/EngineBench -- "${@:2}" ;;
  startup) exec dotnet run -c Release --project bench/Startup -- "${@:2}" ;;
  memory)  exec dotnet run -c Release --project bench/Memory -- "${@:2}" ;;
  photo)
    # cjpeg/djpeg are the baseline, xdotool clicks the real window, Xvfb shows it.
    need=()
    command -v cjpeg >/dev/null 2>&1 || need+=(libjpeg-turbo-progs)
    command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
    command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
    if [ ${#need[@]} -gt 0 ] && command -v apt-get >/dev/null 2>&1; then
      sudo_cmd=""; [ "$(id -u)" -ne 0 ] && command -v sudo >/dev/null 2>&1 && sudo_cmd="sudo"
      $sudo_cmd apt-get update -qq >/dev/null 2>&1 || true
      DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq "${need[@]}" >/dev/null
    fi
    dotnet build src/Desktop -c Release -nologo -v q >/dev/null
    dotnet build bench/PhotoBench -c Release -nologo -v q >/dev/null
    exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet bench/PhotoBench/bin/Release/net10.0/PhotoBench.dll "${@:2}" ;;
  startup-package)
    # The same figures for the Linux package a player runs, unpacked into a temporary folder.
    ./package.sh linux-x64 >/dev/null
    version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
    unpacked=$(mktemp -d "${TMPDIR:-/tmp}/petaldoll-bench-package-XXXXXX")
    trap 'rm -rf "$unpacked"' EXIT
    tar -C "$unpacked" -xzf "dist/PetalDollStudio-$version-linux-x64.tar.gz"
    STARTUP_GAME="$unpacked/PetalDollStudio-$version-linux-x64/PetalDollStudio" dotnet run -c Release --project bench/Startup -- "${@:2}" ;;
  frame)
    # The real window: under a virtual display when there is none.
    dotnet build -c Release -nologo -v q bench/FrameBench >/dev/null
    run=(dotnet bench/FrameBench/bin/Release/net10.0/FrameBench.dll "${@:2}")
    if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}"; else exec "${run[@]}"; fi ;;
  soak)    exec dotnet run -c Release --project bench/Soak -- "${@:2}" ;;
  kill)    # The real window is killed: without a display it runs under Xvfb.
           if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
             exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/KillCampaign -- "${@:2}"
           fi
           exec dotnet run -c Release --project bench/KillCampaign -- "${@:2}" ;;
  *) echo "usage: ./bench.sh engine|startup|startup-package|photo|frame|soak|kill|memory" >&2; exit 2 ;;
esac
