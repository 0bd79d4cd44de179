#!/usr/bin/env bash
# Installs what the game and its tests need on a fresh Debian machine with the .NET 10 SDK:
# the OpenGL libraries the window uses, Xvfb for the window tests, the X core fonts the start-up
# message window is drawn with, and zip and the freedesktop validators for the release packages and
# their test. Safe to run again.
set -euo pipefail

need=()
for pkg in xvfb xauth xdotool x11-utils imagemagick xfonts-base dbus zip desktop-file-utils appstream libgl1 libglx-mesa0 libgl1-mesa-dri libegl1; do
    dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q "install ok installed" || need+=("$pkg")
done

if [ ${#need[@]} -gt 0 ]; then
    if [ "$(id -u)" -eq 0 ]; then sudo=""; else sudo="sudo"; fi
    echo "Installing: ${need[*]}"
    $sudo apt-get update -qq
    DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi
