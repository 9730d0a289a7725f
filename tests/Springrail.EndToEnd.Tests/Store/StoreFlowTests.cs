/*
 * Plays the store through taps in a booted scene, and through the game's built-in player in
 * separate processes. In-process tests begin with Boot, find the StoreScreen and then check three
 * things together: the cells, the saved preferences and the material on the player's coils. They
 * also record state changes, since a tap meant for a button must not start the run. Process tests
 * see only the stats line, which LastJsonLine picks out of the output, and use one data folder to
 * check what lasts between runs.
 */
using System.Numerics;
using System.Text.Json;
using _Scripts;
using Springrail.Content.Store;
using Springrail.EndToEnd.Tests.Demos;
using Springrail.Engine.Objects;
using Springrail.Engine.Rendering;
using Springrail.Engine.Storage;
using TarvikUtils.LevelManagement.Helper;
using TarvikUtils.UI.Shop.Scripts;
using TUSDKTools;
using VellUtils.Templates.HyperCasual;

namespace Springrail.EndToEnd.Tests.Store;

/// <summary>The store played from the boot scene through taps: unlock, wear, tap to change, home, and the run after it.</summary>
public sealed class StoreFlowTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "springrail-store-e2e-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Only the process tests use this folder, so it may never have been made, and deleting a
    /// missing folder throws.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// Clears static state left by earlier tests before the scene loads, then steps until the
    /// player exists, for at most 600 steps. The 30 steps after that let the start screen settle
    /// before the first tap.
    /// </summary>
    static DemoBed Boot()
    {
        GameManager._instance = null!;
        LevelManagementHelper.ResetHistory();
        SDKEvents.Reset();
        var bed = new DemoBed("Boot");
        for (var i = 0; i < 600 && Find.WithTag("Player") is null; i++)
        {
            bed.Step();
        }

        bed.Step(30);
        Assert.NotNull(Find.WithTag("Player"));
        return bed;
    }

    static StoreScreen Screen() => Find.First<StoreScreen>()!;

    /// <summary>
    /// Taps the middle of the cell's rectangle on screen, so the press takes the same way through
    /// the UI as a player's and fails if something covers the cell.
    /// </summary>
    static void TapCell(DemoBed bed, Item cell)
    {
        Assert.True(bed.Engine.GetSystem<Springrail.Engine.UI.UiSystem>().TryGetScreenRect(cell.Transform, out var rect, out _));
        bed.Tap(rect.Center);
    }

    /// <summary>
    /// Gives the material name on the one "Coil" renderer under the given spring model, or null if
    /// it has no material. Inactive children are searched too, as models not in use may be hidden.
    /// Single throws if the model has no coil or more than one.
    /// </summary>
    static string? WornMaterial(int model)
    {
        var stack = Find.WithTag("Player")!.GetComponent<SpringManager>()!;
        var renderers = new List<MeshRenderer>();
        stack.springs[model].GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Single(r => r.SceneObject.Name == "Coil").Material?.Name;
    }

    /// <summary>
    /// The tap must start the unlock at once, and the unlock must end within 720 steps. On return
    /// the new skin is open and worn, which the callers rely on.
    /// </summary>
    static void UnlockAndWait(DemoBed bed, StoreScreen screen)
    {
        bed.TapObject(StoreScreenBuilder.UnlockButtonName);
        Assert.True(screen.store.IsUnlocking);
        for (var i = 0; i < 60 * 12 && screen.store.IsUnlocking; i++)
        {
            bed.Step();
        }

        Assert.False(screen.store.IsUnlocking);
    }

    [Fact]
    public void TheSoundButtonOnTheStartScreenTogglesTheSoundWithoutStartingTheRun()
    {
        using var bed = Boot();
        var states = new List<GameStates>();
        Action<GameStates> record = states.Add;
        GameManager.onStateChanged += record;
        try
        {
            var wasMuted = Springrail.Engine.Audio.Audio.Muted;
            bed.TapObject("Sound");
            bed.Step(10);
            Assert.NotEqual(wasMuted, Springrail.Engine.Audio.Audio.Muted);
            // No state change at all: the press was used up by the button and did not reach the
            // run's start.
            Assert.Empty(states);
            Assert.True(Screen().hint!.ActiveSelf);
        }
        finally
        {
            // The event is static, so the handler has to go even when an assertion fails.
            GameManager.onStateChanged -= record;
        }
    }

    [Fact]
    public void UnlockingFromTheStartScreenWearsTheSkinATapOnAnOpenCellChangesItAndHomeLeadsBackToTheRun()
    {
        using var bed = Boot();
        var states = new List<GameStates>();
        Action<GameStates> record = states.Add;
        GameManager.onStateChanged += record;
        try
        {
            var screen = Screen();
            var hint = screen.hint!;
            Assert.True(hint.ActiveSelf);
            // Current is null while the coils wear their own look, which the store shows as
            // Classic.
            Assert.Equal("Classic", SpringSkins.Current?.Name ?? "Classic");
            // Taken before a skin is worn, to compare with when the classic cell puts the look
            // back.
            var defaultLook = WornMaterial(0);

            // The press on the store button opens the store and does not start the run.
            bed.TapObject(StoreScreenBuilder.StoreButtonName);
            bed.Step(10);
            Assert.True(screen.IsOpen);
            Assert.Empty(states);
            Assert.False(hint.ActiveSelf);
            Assert.All(screen.store.Items, cell => Assert.False(cell.IsOpen));
            // Cells stand in the order of the skin list, so a cell's index is also its skin's
            // index.
            Assert.Equal(SpringSkins.All.Select(s => s.Name), screen.store.Items.Select(c => c.ItemName));

            UnlockAndWait(bed, screen);
            // The test does not assume which skin the unlock opens; it finds it as the only open
            // cell.
            var first = Assert.Single(screen.store.Items, c => c.IsOpen);
            // An open cell is saved as 1 under its index written as text, apart from the worn
            // skin, which is saved by name.
            Assert.Equal(1, Preferences.GetInt(first.Index.ToString(System.Globalization.CultureInfo.InvariantCulture), 0));
            Assert.Equal(first.ItemName, Preferences.GetString(SpringSkins.EquippedKey, ""));
            Assert.Equal("Skin " + first.ItemName, WornMaterial(0));
            // Checked on another model as well, since the skin must show on coils beyond the
            // first.
            Assert.Equal("Skin " + first.ItemName, WornMaterial(3));
            Assert.NotEqual(defaultLook, WornMaterial(0));

            // A second unlock wears the new skin; a tap on the first cell puts that one back on, a locked cell does nothing.
            UnlockAndWait(bed, screen);
            var second = Assert.Single(screen.store.Items, c => c.IsOpen && c != first);
            Assert.Equal(second.ItemName, SpringSkins.Current?.Name);
            TapCell(bed, first);
            Assert.Equal(first.ItemName, SpringSkins.Current?.Name);
            Assert.Equal("Skin " + first.ItemName, WornMaterial(2));
            TapCell(bed, screen.store.Items.First(c => !c.IsOpen));
            Assert.Equal(first.ItemName, SpringSkins.Current?.Name);
            // Badges run parallel to the cells, so this demands a badge on the first cell and on
            // no other. With that cell at index 2 both lists are false, false, true and then false
            // to the end.
            Assert.Equal(screen.store.Items.Select(c => c == first), screen.badges.Select(b => b.ActiveSelf));
            Assert.False(screen.classicBadge!.ActiveSelf);

            // The classic cell, open from the start, puts the coils' own look back; a skin cell still changes it again.
            bed.TapObject(StoreScreenBuilder.ClassicCellName);
            Assert.Null(SpringSkins.Current);
            Assert.Equal(defaultLook, WornMaterial(0));
            // A coil with no material counts as not wearing a skin, hence the fallback to false.
            Assert.False(WornMaterial(3)?.StartsWith("Skin ", StringComparison.Ordinal) ?? false);
            Assert.True(screen.classicBadge.ActiveSelf);
            Assert.All(screen.badges, b => Assert.False(b.ActiveSelf));
            TapCell(bed, first);
            Assert.Equal("Skin " + first.ItemName, WornMaterial(0));

            bed.TapObject(StoreScreenBuilder.HomeButtonName);
            bed.Step(15);
            Assert.False(screen.IsOpen);

            // The store button turned back upright after the tap that opened the store.
            var storeButton = screen.startScreen.Transform.Find(StoreScreenBuilder.StoreButtonName)!;
            // The dot of two unit rotations is the cosine of half the angle between them, so
            // 0.9999 allows a tilt of about 1.6 degrees.
            Assert.True(Quaternion.Dot(storeButton.LocalRotation, Quaternion.Identity) > 0.9999f, $"the store button is left at {storeButton.LocalEulerAngles}");
            Assert.True(screen.startScreen.ActiveSelf);
            Assert.True(hint.ActiveSelf);
            Assert.Empty(states);

            // The run starts from the hint as before, in the new skin.
            bed.Script.Now().HoldPointer(new Vector2(DemoBed.Width / 2f, DemoBed.Height * 0.2f), 10);
            bed.Step(15);
            // One state in the whole list shows that none of the taps in the store started the
            // run, and that this press did so once.
            Assert.Equal([GameStates.Started], states);
            Assert.Empty(bed.Errors);
        }
        finally
        {
            GameManager.onStateChanged -= record;
        }
    }

    [Fact]
    public void TheBuiltInPlayerUnlocksAndWearsASkinAndANewProcessOnTheSameDataStillWearsIt()
    {
        var data = Path.Combine(_dir, "data");
        // The process exits by itself after one level, and its exit ensures that what the next one
        // reads came from disk.
        var first = GameProcess.Run(null, "--headless", "--autoplay-store", "--levels", "1", "--stats", "--data-dir", data);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Output}\n{first.Error}");
        var stats = LastJsonLine(first.Output);
        var skin = stats.GetProperty("skin").GetString();
        Assert.Contains(skin, SpringSkins.All.Select(s => s.Name));
        Assert.Equal(skin, stats.GetProperty("storeUnlocked").GetString());
        Assert.Equal(4, stats.GetProperty("skinWornBy").GetInt32());
        Assert.Equal("Win", stats.GetProperty("state").GetString());

        // No store visit this time, so the skin can come only from the saved data.
        var second = GameProcess.Run(null, "--headless", "--frames", "120", "--stats", "--data-dir", data);
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}\n{second.Output}\n{second.Error}");
        var again = LastJsonLine(second.Output);
        Assert.Equal(skin, again.GetProperty("skin").GetString());
        Assert.Equal(4, again.GetProperty("skinWornBy").GetInt32());
        // The key is there only when a run has unlocked something, and this one did not.
        Assert.False(again.TryGetProperty("storeUnlocked", out _));
    }

    [Trait("Tier", "Windowed")]
    [Fact]
    public void TheBuiltInPlayerVisitsTheStoreInTheWindow()
    {
        var xvfb = GameProcess.FindXvfbRun();
        if (xvfb is null)
        {
            // Skip throws, so the code below runs only with a launcher found.
            Assert.Skip("xvfb-run is not installed, so the window cannot be opened here (CI installs it).");
        }

        var run = GameProcess.RunWindowed(xvfb, "--autoplay-store", "--levels", "1", "--fps", "0", "--data-dir", Path.Combine(_dir, "data"), "--stats");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        var stats = LastJsonLine(run.Output);
        Assert.Equal("Win", stats.GetProperty("state").GetString());
        var skin = stats.GetProperty("skin").GetString();
        Assert.Contains(skin, SpringSkins.All.Select(s => s.Name));
        Assert.Equal(skin, stats.GetProperty("storeUnlocked").GetString());
        Assert.Equal(4, stats.GetProperty("skinWornBy").GetInt32());
    }

    /// <summary>
    /// Other output may stand around the stats, so the last line that opens with a brace is taken.
    /// Clone gives an element that does not depend on its document's lifetime.
    /// </summary>
    static JsonElement LastJsonLine(string output)
    {
        var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault(l => l.StartsWith('{'));
        Assert.NotNull(line);
        return JsonDocument.Parse(line).RootElement.Clone();
    }
}
