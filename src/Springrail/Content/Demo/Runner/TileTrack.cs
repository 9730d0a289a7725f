using System.Numerics;
using Springrail.Engine.Objects;
using TarvikUtils.Pool;
using TarvikUtils.Pool.Factory;

namespace Springrail.Content.Demo.Runner;

/// <summary>
/// Lays tiles ahead of the runner from a typed pool and releases those it has passed, leaving a gap to jump now and
/// then; a runner that falls below the tiles' top is put back on the track.
/// </summary>
public sealed class TileTrack : Behaviour
{
    /// <summary>Length of one tile along the track.</summary>
    public const float TileLength = 6f;

    const int Ahead = 14;
    const int Behind = 2;
    const int FirstGap = 8;
    const int GapEvery = 5;

    [NonSerialized]
    Pool<GroundTile>? _pool;

    [NonSerialized]
    readonly Queue<(int Slot, GroundTile? Tile)> _laid = new(Ahead + Behind + 2);

    [NonSerialized]
    int _nextSlot;

    public Transform? Runner { get; set; }

    /// <summary>The tile template: inactive, tagged "Ground", carrying a <see cref="GroundTile"/> and a collider.</summary>
    public SceneObject? Template { get; set; }

    /// <summary>Tiles made so far: the pool's size, which stops growing once the track is laid.</summary>
    public int TilesMade => _pool?.Count ?? 0;

    protected override void Start()
    {
        _pool = new Pool<GroundTile>(new PrefabFactory<GroundTile>(Template!, "Tile "), Ahead + Behind + 1);
        Lay();
    }

    protected override void Update()
    {
        if (!EngineObject.IsAlive(Runner) || _pool is null)
        {
            return;
        }

        var runner = Runner!;
        if (runner.Position.Y < -0.5f)
        {
            // Back onto the middle of the nearest tile ahead.
            var slot = (int)MathF.Ceiling(runner.Position.Z / TileLength);
            while (IsGap(slot))
            {
                slot++;
            }

            runner.Position = new Vector3(0f, 1.5f, slot * TileLength);
            runner.LocalRotation = Quaternion.Identity;
        }

        Lay();
    }

    void Lay()
    {
        var current = (int)MathF.Floor(Runner!.Position.Z / TileLength);
        while (_laid.Count > 0 && _laid.Peek().Slot < current - Behind)
        {
            var (_, tile) = _laid.Dequeue();
            if (tile is not null)
            {
                _pool!.Release(tile);
            }
        }

        while (_nextSlot <= current + Ahead)
        {
            GroundTile? tile = null;
            if (!IsGap(_nextSlot))
            {
                tile = _pool!.Allocate();
                tile.Lay(new Vector3(0f, -0.5f, _nextSlot * TileLength));
            }

            _laid.Enqueue((_nextSlot, tile));
            _nextSlot++;
        }
    }

    /// <summary>True for the track slots left open to jump across.</summary>
    public static bool IsGap(int slot) => slot >= FirstGap && slot % GapEvery == 0;
}
