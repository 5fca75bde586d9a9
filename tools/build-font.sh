#!/bin/sh
# Rebuilds the game's font subset; see build-font.py.
set -e
exec /usr/bin/python3 "$(dirname "$0")/build-font.py" "$@"
