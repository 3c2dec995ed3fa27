#!/usr/bin/env bash
# Installs what the game and its tests need on a Debian-like machine, only when it is missing.
# Usage: tools/ensure-deps.sh [--test]   (--test also installs the virtual screen and capture tools)
set -euo pipefail

want_test=0
[[ "${1:-}" == "--test" ]] && want_test=1

missing=()
command -v dotnet >/dev/null 2>&1 || { echo "The .NET 10 SDK is not installed: get it from your distribution or Microsoft, then run this again." >&2; exit 1; }
# GNU Unifont is the game's font: it covers every character the game shows, Latin and Chinese
# alike (other CJK fonts found on a system may lack the Latin letters and digits).
[[ -f /usr/share/fonts/opentype/unifont/unifont.otf ]] || missing+=(fonts-unifont fontconfig)
if (( want_test )); then
  command -v Xvfb >/dev/null 2>&1 || missing+=(xvfb)
  command -v xdpyinfo >/dev/null 2>&1 || missing+=(x11-utils)
  command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
  # Mesa's software GL is what the window tests draw with under Xvfb.
  [[ -e /usr/lib/x86_64-linux-gnu/libGL.so.1 || -e /usr/lib/aarch64-linux-gnu/libGL.so.1 ]] || missing+=(libgl1 libgl1-mesa-dri)
fi
# The Raylib window needs libX11 and friends at run time.
ldconfig -p 2>/dev/null | grep -q 'libX11.so.6' || missing+=(libx11-6)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || missing+=(libgl1 libgl1-mesa-dri)

if ((${#missing[@]})); then
  if ! command -v apt-get >/dev/null 2>&1; then
    echo "Missing packages (${missing[*]}) and no apt-get to install them: install them by hand." >&2
    exit 1
  fi
  SUDO=""
  if [[ $(id -u) -ne 0 ]]; then
    command -v sudo >/dev/null 2>&1 || { echo "Missing packages (${missing[*]}): run as root or install them by hand." >&2; exit 1; }
    SUDO=sudo
  fi
  echo "Installing ${missing[*]} ..."
  $SUDO apt-get update -qq >/dev/null
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${missing[@]}" >/dev/null
fi

# The script checker for ./test.sh: wanted, not needed, so a machine that cannot install it runs
# the tests without that check.
if (( want_test )) && ! command -v shellcheck >/dev/null 2>&1 && command -v apt-get >/dev/null 2>&1; then
  sudo=""
  [[ $(id -u) -ne 0 ]] && sudo=sudo
  export DEBIAN_FRONTEND=noninteractive
  { $sudo apt-get install -y -qq shellcheck || { $sudo apt-get update -qq && $sudo apt-get install -y -qq shellcheck; }; } \
    >/dev/null 2>&1 || true
fi
