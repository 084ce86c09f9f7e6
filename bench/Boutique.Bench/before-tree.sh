#!/bin/sh
# An older tree for the comparison (Boutique.Bench --only compare --before DIR): the game at REV, with this
# checkout's crowd bench files and an entry that calls them, built in Release. Run from the repository root.
#   bench/Boutique.Bench/before-tree.sh 38d0fc2 /tmp/before
set -e
rev="$1"
dir="$2"
if [ -z "$rev" ] || [ -z "$dir" ]; then
    echo "usage: $0 REV DIR" >&2
    exit 2
fi
mkdir -p "$dir"
git archive "$rev" | tar -x -C "$dir"
bench="$dir/bench/Boutique.Bench"
# Only the crowd bench and what it needs: the rest of this bench may use engine parts the older tree lacks.
rm -f "$bench"/*.cs
for f in CrowdEntry CrowdBench CompareBench CustomerBench ContactTally Processes FrameFigures; do
    cp "bench/Boutique.Bench/$f.cs" "$bench/"
done
echo 'return Boutique.Bench.CrowdEntry.Run(args);' > "$bench/Program.cs"
dotnet build "$bench" -c Release -nologo -v q
