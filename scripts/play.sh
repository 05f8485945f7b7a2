#!/usr/bin/env bash
# Restores, builds and starts the game; arguments go to the game (see README.md).
set -euo pipefail
cd "$(dirname "$0")/.."
exec dotnet run --project src/App -c Release -- "$@"
