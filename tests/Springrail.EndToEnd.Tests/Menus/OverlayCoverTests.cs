/*
 * Opens the settings, level select and pause screens in turn over one headless game and checks
 * that the solid band at the top of each hides what lies beneath. The single test drives the menus
 * by keyboard, and AssertCovered compares screen rectangles while the overlay is still open.
 * Escape has to close one overlay before the next can be opened from the start screen.
 */
using Springrail.Content.LevelSelect;
using Springrail.Content.Pause;
using Springrail.Content.Run.Builders;
using Springrail.Content.Settings;
using Springrail.Content.Store;
using Springrail.EndToEnd.Tests.Run;
using Springrail.Engine.Input;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

namespace Springrail.EndToEnd.Tests.Menus;

/// <summary>An open overlay hides the top row of the screen below it, so its back button is the only control up there.</summary>
public sealed class OverlayCoverTests
{
    [Fact]
    public void EachOverlaysTopBandCoversTheTopRowOfTheScreenItOpensOver()
    {
        using var bed = new PlayBed(autoplay: false);
        bed.ReachStartScreen();

        bed.FocusOn(MenuScreensBuilder.SettingsButtonName);
        bed.Tap(Key.Enter);
        AssertCovered(bed, SettingsScreenBuilder.CanvasName, StoreScreenBuilder.StoreButtonName, "Level Title");
        bed.Tap(Key.Escape);

        bed.FocusOn(MenuScreensBuilder.LevelsButtonName);
        bed.Tap(Key.Enter);
        AssertCovered(bed, LevelSelectBuilder.CanvasName, StoreScreenBuilder.StoreButtonName, "Level Title");
        bed.Tap(Key.Escape);

        bed.FocusOn(MenuScreensBuilder.PlayName);
        bed.Tap(Key.Enter);
        // Escape pauses only during a run, so the run gets 30 frames before the key is pressed.
        bed.Frames(30);
        bed.Tap(Key.Escape);
        AssertCovered(bed, PauseScreenBuilder.CanvasName, "Restart", PauseScreenBuilder.PauseButtonName, "Level Title");
    }

    static void AssertCovered(PlayBed bed, string overlay, params string[] covered)
    {
        Assert.True(MenuBed.IsShowing(overlay), overlay + " is not showing");
        var band = Find.Named(overlay)!.Transform.Find("Top Bar")!;
        // Full alpha matters because a see-through band could contain the rectangles and still let
        // the controls show.
        Assert.Equal(1f, band.SceneObject.GetComponent<Image>()!.Color.A);
        Assert.True(bed.Ui().TryGetScreenRect(band, out var bandRect, out _));
        foreach (var name in covered)
        {
            var target = Find.Named(name)!;
            // An inactive target would prove nothing about covering, so it must still be active
            // under the overlay.
            Assert.True(target.ActiveInHierarchy, name + " is not showing under " + overlay);
            Assert.True(bed.Ui().TryGetScreenRect(target.Transform, out var rect, out _));
            Assert.True(bandRect.Contains(rect.Min) && bandRect.Contains(rect.Max), $"{name} {rect} shows below the band {bandRect} of {overlay}");
        }
    }
}
