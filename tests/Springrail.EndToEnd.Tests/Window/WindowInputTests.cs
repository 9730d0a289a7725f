namespace Springrail.EndToEnd.Tests.Window;

/// <summary>The real window: clicks from the X server's own pointer, and a start with no display at all.</summary>
public sealed class WindowInputTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "springrail-window-" + Guid.NewGuid().ToString("N"));

    public WindowInputTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void WithoutADisplayTheWindowedStartEndsWithOneLineAndExitThree()
    {
        var run = GameProcess.RunWithoutDisplay("--frames", "30", "--data-dir", Path.Combine(_dir, "data"));

        Assert.Equal(3, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }

    // Each click is a press and its release sent together, far shorter than a frame: the sound button must flip on
    // every one (1 sound on, 0 off, in the preferences file it writes at once).
    const string ClickScript = """
        set -u
        exe=$1; data=$2
        dotnet "$exe" --data-dir "$data" --frames 3000 --fps 60 >"$data.out" 2>&1 &
        game=$!
        window=$(timeout 60 xdotool search --sync --name '^Springrail$' | head -1)
        for i in $(seq 600); do grep -qs '"Level 1"' "$data/analytics/events.jsonl" && break; sleep 0.1; done
        sleep 1.5
        for expect in 0 1 0; do
          xdotool mousemove --window "$window" 57 192 click 1
          seen=missed
          for i in $(seq 50); do grep -qs "\"Sound\":$expect" "$data/preferences.json" && { seen=flipped; break; }; sleep 0.1; done
          echo "click $seen"
        done
        kill "$game"; wait "$game" 2>/dev/null
        exit 0
        """;

    [Fact]
    public void ClicksShorterThanAFrameFromTheRealPointerPressTheSoundButton()
    {
        var xvfb = GameProcess.FindXvfbRun();
        if (xvfb is null || GameProcess.FindProgram("xdotool") is null)
        {
            Assert.Skip("xvfb-run or xdotool is not installed, so a real pointer cannot be driven here (CI installs both).");
        }

        var script = Path.Combine(_dir, "clicks.sh");
        File.WriteAllText(script, ClickScript);
        var data = Path.Combine(_dir, "data");
        var run = GameProcess.RunScriptWindowed(xvfb, script, GameProcess.ExecutablePath, data);

        var game = File.Exists(data + ".out") ? File.ReadAllText(data + ".out") : "";
        Assert.True(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries) is ["click flipped", "click flipped", "click flipped"],
            $"{run.Output}\n{run.Error}\n{game}");
        Assert.Contains("Pointer buttons read from the X server's input events.", game, StringComparison.Ordinal);
    }
}
