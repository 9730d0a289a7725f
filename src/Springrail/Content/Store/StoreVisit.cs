using System.Numerics;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using TarvikUtils.UI.Shop.Scripts;

namespace Springrail.Content.Store;

/// <summary>
/// A visit to the store for the built-in player, through taps only: open the store from the start screen, unlock a
/// cell, wait for it to open, tap it to wear its skin, and go home. With nothing left to unlock it taps the first open
/// cell instead. The player asks it for a tap each frame on the start screen until it is finished.
/// </summary>
public sealed class StoreVisit
{
    const int Pause = 30;

    // After the draw the player watches the cell open for a while before wearing it.
    const int Watch = 90;
    const int MaxDrawFrames = 60 * 14;

    readonly Action<string> _onSelected;
    Stage _stage;
    int _frames;
    StoreScreen? _screen;

    public StoreVisit() => _onSelected = name => Unlocked = name;

    enum Stage
    {
        OpenStore,
        Unlock,
        AwaitDraw,
        Wear,
        Home,
        Done,
    }

    /// <summary>True once the visit is back on the start screen.</summary>
    public bool Finished => _stage == Stage.Done;

    /// <summary>The item the visit's draw unlocked, once it has.</summary>
    public string? Unlocked { get; private set; }

    /// <summary>The skin the visit tapped to wear.</summary>
    public string? Worn { get; private set; }

    public void Attach()
    {
        StoreManager.onItemSelected -= _onSelected;
        StoreManager.onItemSelected += _onSelected;
    }

    public void Detach() => StoreManager.onItemSelected -= _onSelected;

    /// <summary>
    /// Advances the visit by one frame of the start screen; returns where to tap this frame, if anywhere.
    /// </summary>
    public Vector2? Poll()
    {
        _frames++;
        if (_screen is not { IsDestroyed: false })
        {
            _screen = Find.First<StoreScreen>();
        }

        var screen = _screen;
        if (screen is null || _frames < (_stage == Stage.Wear ? Watch : Pause))
        {
            return null;
        }

        switch (_stage)
        {
            case Stage.OpenStore:
                return Advance(Stage.Unlock, Centre(screen.startScreen.Transform.Find(StoreScreenBuilder.StoreButtonName)));
            case Stage.Unlock:
                if (screen.store.unlockButton is { Interactable: false })
                {
                    _stage = Stage.Wear;
                    return null;
                }

                return Advance(Stage.AwaitDraw, Centre(screen.store.unlockButton?.Transform));
            case Stage.AwaitDraw:
                if (Unlocked is not null || _frames > MaxDrawFrames)
                {
                    _stage = Stage.Wear;
                    _frames = 0;
                }

                return null;
            case Stage.Wear:
                var cell = CellToWear(screen.store);
                Worn = cell?.ItemName;
                return Advance(Stage.Home, cell is null ? null : Centre(cell.Transform));
            case Stage.Home:
                return Advance(Stage.Done, Centre(screen.storeCanvas.Transform.Find(StoreScreenBuilder.HomeButtonName)));
            default:
                return null;
        }
    }

    Item? CellToWear(StoreManager store)
    {
        Item? firstOpen = null;
        foreach (var item in store.Items)
        {
            if (!item.IsOpen)
            {
                continue;
            }

            if (item.ItemName == Unlocked)
            {
                return item;
            }

            firstOpen ??= item;
        }

        return firstOpen;
    }

    Vector2? Advance(Stage next, Vector2? tap)
    {
        _stage = next;
        _frames = 0;
        return tap;
    }

    static Vector2? Centre(Transform? target)
    {
        if (target is null || !Engine.Engine.Current.GetSystem<UiSystem>().TryGetScreenRect(target, out var rect, out _))
        {
            return null;
        }

        return new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
    }
}
