#!/usr/bin/env bash
# Finds behaviour no test guards: Stryker.NET plants one-line faults (mutants) in the code of one source folder,
# runs the tests against each, and lists the mutants that every test let pass (the survivors).
#   scripts/mutation.sh src/Kova.Game/Flight                 Game folder: the Game tests
#   scripts/mutation.sh src/Kova.Engine/Storage              Engine folder: the Engine and the Game tests
#   scripts/mutation.sh src/Kova.Game/Flight --desktop       the Desktop tests too (under xvfb-run when there is no display)
#   scripts/mutation.sh src/Kova.Game/Shift/Client.cs        one file
# Options: --concurrency N (default 4: the machine is shared; each runner is a test host), --desktop.
# A tool for developers, not a gate: there is no score to reach. Read each survivor and judge it: a behaviour a
# player or a save would notice wants a test written as that behaviour; an equivalent or harmless one does not.
# Needs `dotnet tool install -g dotnet-stryker`. Reports: StrykerOutput/<folder>/reports/ (HTML and JSON).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

usage() { sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//'; exit 2; }
[ $# -ge 1 ] || usage
target=${1%/}
shift
concurrency=4
desktop=false
while [ $# -gt 0 ]; do
    case "$1" in
        --concurrency) concurrency=$2; shift ;;
        --desktop) desktop=true ;;
        *) usage ;;
    esac
    shift
done
[ -e "$target" ] || { echo "no such file or folder: $target"; exit 2; }
case "$target" in
    src/Kova.Engine|src/Kova.Engine/*) project=Kova.Engine; tests=(Kova.Engine.Tests Kova.Game.Tests) ;;
    src/Kova.Game|src/Kova.Game/*) project=Kova.Game; tests=(Kova.Game.Tests) ;;
    src/Kova.Desktop|src/Kova.Desktop/*) project=Kova.Desktop; tests=(Kova.Desktop.Tests); desktop=true ;;
    *) echo "give a folder or file under src/Kova.Engine, src/Kova.Game or src/Kova.Desktop"; exit 2 ;;
esac
if $desktop && [ "$project" != Kova.Desktop ]; then
    tests+=(Kova.Desktop.Tests)
fi
command -v dotnet-stryker >/dev/null 2>&1 || [ -x "$HOME/.dotnet/tools/dotnet-stryker" ] \
    || { echo "Stryker is missing: dotnet tool install -g dotnet-stryker"; exit 1; }
export PATH="$PATH:$HOME/.dotnet/tools"

inside=${target#src/$project}
inside=${inside#/}
if [ -z "$inside" ]; then
    glob="**/*.cs"
elif [ -d "$target" ]; then
    glob="$inside/**/*.cs"
else
    glob="$inside"
fi
slug=$(echo "${target#src/}" | tr '/' '-')
out="$root/StrykerOutput/$slug"
rm -rf "$out"
mkdir -p "$out"

# Log lines are for whoever reads the log: a changed word in one is no behaviour, and there are hundreds.
# (Stryker takes that filter from a configuration file only.)
printf '{ "stryker-config": { "ignore-methods": [ "*og.Write" ] } }\n' > "$out/stryker-config.json"
args=(--config-file "$out/stryker-config.json" --project "$project.csproj" --mutate "$glob"
    --concurrency "$concurrency" --output "$out" --reporter html --reporter json --reporter progress)
for t in "${tests[@]}"; do
    args+=(--test-project "$root/tests/$t/$t.csproj")
done

run=(dotnet-stryker "${args[@]}")
if [[ " ${tests[*]} " == *" Kova.Desktop.Tests "* ]] && [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    command -v xvfb-run >/dev/null 2>&1 || { echo "the Desktop tests need a display: install xvfb"; exit 1; }
    run=(xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" "${run[@]}")
fi
(cd "src/$project" && "${run[@]}")

# The survivors, one a line: where, which fault, and the line as it would read.
report=$(find "$out" -name mutation-report.json | head -n 1)
[ -n "$report" ] || { echo "no JSON report in $out"; exit 1; }
command -v python3 >/dev/null 2>&1 || { echo "survivors: see $(dirname "$report")/mutation-report.html"; exit 0; }
python3 - "$report" "$root" <<'EOF'
import json, os, sys
report, root = sys.argv[1], sys.argv[2]
files = json.load(open(report))["files"]
rows = []
for path, f in files.items():
    lines = f["source"].split("\n")
    for m in f["mutants"]:
        if m["status"] in ("Survived", "NoCoverage"):
            start, end = m["location"]["start"], m["location"]["end"]
            line = lines[start["line"] - 1]
            if start["line"] == end["line"]:
                line = line[:start["column"] - 1] + m["replacement"] + line[end["column"] - 1:]
            else:
                line = line[:start["column"] - 1] + m["replacement"] + " ..."
            rows.append((os.path.relpath(path, root), start["line"], m["status"], m["mutatorName"], line.strip()))
for path, line, status, mutator, text in sorted(rows):
    print(f"{path}:{line}  {status:10} {mutator}: {text}")
print(f"{len(rows)} survivors (Survived: the tests ran it and passed; NoCoverage: no test runs it)")
EOF
