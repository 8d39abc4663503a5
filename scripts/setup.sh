#!/usr/bin/env bash
# Installs what Kravelith needs on a fresh Debian machine that has the .NET SDK:
# the window, GL and sound libraries raylib loads, the fonts the text uses, Xvfb for the
# smoke run, and the NuGet packages. Only what is missing is installed.
set -euo pipefail
cd "$(dirname "$0")/.."

say() { printf '\033[1m[setup]\033[0m %s\n' "$*"; }

if ! command -v dotnet >/dev/null 2>&1; then
  echo "[setup] the .NET SDK is not installed: install dotnet-sdk-10.0 first (https://learn.microsoft.com/dotnet/core/install/linux-debian)" >&2
  exit 1
fi

packages=(
  libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6
  libasound2 fonts-dejavu-core fonts-droid-fallback
)
# The smoke run also taps the window from outside, through the X test extension.
if [ "${1:-}" = "--with-xvfb" ]; then packages+=(xvfb xauth libxtst6); fi

missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  sudo=""
  [ "$(id -u)" -ne 0 ] && sudo="sudo"
  say "installing Debian packages: ${missing[*]}"
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
else
  say "Debian packages already present"
fi

say "restoring NuGet packages"
dotnet restore Kravelith.slnx --nologo -v quiet
