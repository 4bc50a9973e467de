#!/usr/bin/env bash
# Draws the picture of the client's layers in docs/architecture.md ("The client's folders") from the code, and says how
# many pairs of folders reach a higher layer and through how many types.
#
#   scripts/layers.sh            writes the picture between its markers in docs/architecture.md
#   scripts/layers.sh --check    only says whether the picture there is the one the code makes (exit 1 if not)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/scripts/layers/Layers.csproj" --verbosity quiet -nologo >&2
exec dotnet "$root/artifacts/bin/Layers/debug/Vexa.Layers.dll" "$root" "$@"
