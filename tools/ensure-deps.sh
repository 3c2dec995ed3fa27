#!/usr/bin/env bash
# Installs what the game and its tests need on a Debian-like machine, only when it is missing.
# Usage: tools/ensure-deps.sh [--test]
#   The game: a font with Chinese characters (fonts-unifont and fontconfig, unless one is already
#   installed), libx11-6, and libgl1 with libgl1-mesa-dri (OpenGL).
#   --test also: GNU Unifont itself (the window tests draw with it), fonts-droid-fallback and
#   fonts-dejavu-core (a Chinese font without Latin letters and a Latin one), xvfb, x11-utils,
#   xdotool, desktop-file-utils, zip for the Windows archive where python3 is not there either,
#   and, each skipped with one line where it cannot be installed, wine64 for starting the Windows
#   archive and shellcheck for checking the scripts.
set -euo pipefail

want_test=0
[[ "${1:-}" == "--test" ]] && want_test=1

missing=()
optional=()
command -v dotnet >/dev/null 2>&1 || { echo "The .NET 10 SDK is not installed: get it from your distribution or Microsoft, then run this again." >&2; exit 1; }
# GNU Unifont is the game's first choice of font; any other font fontconfig knows for Chinese
# serves too (the game pairs it with a Latin font where it lacks the letters).
unifont=/usr/share/fonts/opentype/unifont/unifont.otf
if [[ ! -f $unifont ]]; then
  if ((want_test)) || ! { command -v fc-list >/dev/null 2>&1 && [[ -n $(fc-list :lang=zh file 2>/dev/null) ]]; }; then
    missing+=(fonts-unifont fontconfig)
  fi
fi
if ((want_test)); then
  command -v Xvfb >/dev/null 2>&1 || missing+=(xvfb)
  command -v xdpyinfo >/dev/null 2>&1 || missing+=(x11-utils)
  command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
  command -v desktop-file-validate >/dev/null 2>&1 || missing+=(desktop-file-utils)
  # A Chinese font without Latin letters and a Latin one, for the check that pairs them.
  [[ -f /usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf ]] || missing+=(fonts-droid-fallback)
  [[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ]] || missing+=(fonts-dejavu-core)
  # package.sh zips the Windows archive with zip, or with python3 where zip is absent.
  command -v zip >/dev/null 2>&1 || command -v python3 >/dev/null 2>&1 || missing+=(zip)
  if [[ $(uname -m) == x86_64 ]] && ! command -v wine64 >/dev/null 2>&1 && ! command -v wine >/dev/null 2>&1 && [[ ! -x /usr/lib/wine/wine64 ]]; then
    optional+=(wine64)
  fi
  command -v shellcheck >/dev/null 2>&1 || optional+=(shellcheck)
fi
# The Raylib window needs libX11 and OpenGL (Mesa's, whose software GL the window tests draw
# with under Xvfb) at run time. ldconfig lives in /sbin, outside an ordinary user's PATH on Debian.
libraries=$({ ldconfig -p || /sbin/ldconfig -p; } 2>/dev/null || true)
grep -q 'libX11\.so\.6' <<<"$libraries" || missing+=(libx11-6)
grep -q 'libGL\.so\.1' <<<"$libraries" || missing+=(libgl1 libgl1-mesa-dri)

((${#missing[@]} + ${#optional[@]})) || exit 0
sudo=""
can_install=1
if ! command -v apt-get >/dev/null 2>&1; then
  can_install=0
  why="no apt-get to install them"
elif [[ $(id -u) -ne 0 ]]; then
  if command -v sudo >/dev/null 2>&1; then sudo=sudo; else can_install=0; why="not root and no sudo"; fi
fi
if ((!can_install)); then
  ((${#optional[@]})) && echo "Not installing ${optional[*]} (${why}); the checks that need it are skipped."
  if ((${#missing[@]})); then
    echo "Missing packages (${missing[*]}), ${why}: install them by hand." >&2
    exit 1
  fi
  exit 0
fi
$sudo apt-get update -qq >/dev/null || true
if ((${#missing[@]})); then
  echo "Installing ${missing[*]} ..."
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${missing[@]}" >/dev/null
fi
# Each wanted, not needed, and installed on its own, so one that cannot be had leaves the others.
for package in "${optional[@]}"; do
  echo "Installing $package ..."
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "$package" >/dev/null 2>&1 \
    || echo "Could not install $package; the checks that need it are skipped."
done
