#!/usr/bin/env bash
# Runs every test of the game: engine and game rules headless, window and pixel tests under Xvfb.
# Installs Xvfb (Debian/Ubuntu) when it is missing.
set -euo pipefail
cd "$(dirname "$0")"

need_pkgs=()
command -v xvfb-run >/dev/null 2>&1 || need_pkgs+=(xvfb xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need_pkgs+=(libgl1-mesa-dri)
if [ ${#need_pkgs[@]} -gt 0 ] && command -v apt-get >/dev/null 2>&1; then
  sudo_cmd=""
  [ "$(id -u)" -ne 0 ] && command -v sudo >/dev/null 2>&1 && sudo_cmd="sudo"
  echo "installing ${need_pkgs[*]} for the window tests"
  $sudo_cmd apt-get update -qq >/dev/null 2>&1 || true
  DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq "${need_pkgs[@]}" >/dev/null
fi

# Sound without a sound card: OpenAL Soft opens its null device (read at process start).
export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"

dotnet build PetalDoll.slnx -c Release -nologo -v q
if command -v xvfb-run >/dev/null 2>&1 && [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test PetalDoll.slnx -c Release --no-build -nologo "$@"
else
  exec dotnet test PetalDoll.slnx -c Release --no-build -nologo "$@"
fi
