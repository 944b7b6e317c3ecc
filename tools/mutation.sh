#!/usr/bin/env bash
# Mutation testing by hand (slow, never in CI): runs dotnet-stryker on one named scope of the code that
# holds the player's money and progress, with the tests that guard it, and prints the score per file.
#
#   tools/mutation.sh SCOPE [--concurrency N] [other dotnet-stryker options]
#   tools/mutation.sh list
#
# The report (HTML and JSON) lands in out/mutation/SCOPE/; the table is printed at the end.
set -euo pipefail
cd "$(dirname "$0")/.."

scope_names="profile store shop result session ads"

# Each scope: the project to mutate, the files in it, and the test classes that state its rules.
scope() {
  case "$1" in
    profile)
      project=LaneRush.Game.csproj
      files="session/DataManager.cs session/ProfileReader.cs session/PendingTake.cs"
      tests="DataManagerTests ProfileSaveTests StoredProfileFuzzTests PendingTakeTests WonLevelSaveTests StrictBackupTests SkinShopTests LevelCompleteTests" ;;
    store)
      project=LaneRush.Engine.csproj
      files="Storage/FilePreferenceStore.cs Storage/PreferenceFileText.cs"
      tests="PreferenceStoreTests CrashSafeSaveTests OddFileTests StrictBackupTests SafeFileTests DataManagerTests StoredProfileFuzzTests" ;;
    shop)
      project=LaneRush.Game.csproj
      files="screens/CustomizationController.cs uikit/TouchList.cs"
      tests="SkinShopTests TouchListTests CarouselTests" ;;
    result)
      project=LaneRush.Game.csproj
      files="screens/LevelCompleteUI.cs screens/LevelFailedUI.cs session/PendingTake.cs"
      tests="LevelCompleteTests LevelFailedTests PendingTakeTests WonLevelSaveTests RewardedTakeStormTests" ;;
    session)
      project=LaneRush.Game.csproj
      files="session/GameplayController.cs session/SessionManager.cs"
      tests="GameplayControllerTests GameStateEntryTests LevelReplayTests QuitDuringFadeTests LevelMapTests SessionScreensTests RaceRoadTests PendingTakeTests WonLevelSaveTests LevelCompleteTests LevelFailedTests PauseTests InputStormTests" ;;
    ads)
      project=LaneRush.Game.csproj
      files="ads/AdUnit.cs ads/AdManager.cs"
      tests="AdServiceTests AdUnitContractTests GameClockAdNetworkTests SimulatedAdSdkTests AdEventStormTests LevelCompleteTests" ;;
    *) return 1 ;;
  esac
}

if [ $# -lt 1 ] || [ "$1" = "-h" ] || [ "$1" = "--help" ]; then
  sed -n '2,8p' "$0" | sed 's/^# \{0,1\}//'
  exit 2
fi
if [ "$1" = "list" ]; then
  for s in $scope_names; do scope "$s"; echo "$s: $files ($project)"; done
  exit 0
fi
name=$1; shift
if ! scope "$name"; then
  echo "unknown scope \"$name\"; one of: $scope_names" >&2
  exit 2
fi

mutate=()
for f in $files; do mutate+=(--mutate "**/$f"); done
filter=""
for t in $tests; do filter+="${filter:+|}FullyQualifiedName~.$t."; done

out="$PWD/out/mutation/$name"
rm -rf "$out"
mkdir -p "$out"

dotnet tool restore >/dev/null
# Started from the test project's folder: beside the solution, Stryker would mutate the whole solution.
(cd tests/LaneRush.Tests && dotnet stryker \
  --project "$project" \
  "${mutate[@]}" \
  --test-case-filter "$filter" \
  --reporter html --reporter json --reporter progress \
  --output "$out" \
  --skip-version-check \
  "$@") | tee "$out/stryker.log" | grep -E 'ERR|WRN|Killed|Survived|score' || true

report="$out/reports/mutation-report.json"
if [ ! -f "$report" ]; then
  echo "no report in $out (see $out/stryker.log)" >&2
  exit 1
fi

# Score per file: killed and timed out over all mutants that compiled (survivors and uncovered count against).
echo
printf '%-44s %7s %7s %8s %7s %7s\n' file score killed survived nocov timeout
jq -r '.files | to_entries[] | [.key, ([.value.mutants[] | .status] )] | @json' "$report" | while read -r row; do
  path=$(jq -r '.[0]' <<<"$row")
  count() { jq "[.[1][] | select(. == \"$1\")] | length" <<<"$row"; }
  k=$(count Killed); s=$(count Survived); n=$(count NoCoverage); t=$(count Timeout)
  total=$((k + s + n + t))
  [ "$total" -eq 0 ] && continue
  score=$(awk -v a=$((k + t)) -v b=$total 'BEGIN { printf "%.1f", 100 * a / b }')
  printf '%-44s %6s%% %7s %8s %7s %7s\n' "${path#*src/}" "$score" "$k" "$s" "$n" "$t"
done
echo
echo "surviving and uncovered mutants:"
jq -r '.files | to_entries[] | .key as $f | .value.mutants[] | select(.status == "Survived" or .status == "NoCoverage")
  | "  \($f | sub(".*/src/"; "")):\(.location.start.line) \(.status) \(.mutatorName): \(.replacement // "" | gsub("\n"; " ") | .[0:90])"' "$report"
