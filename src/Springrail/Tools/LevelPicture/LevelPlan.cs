/*
 * Paints a track as a picture with the plan on the left and its legend on the right. Draw builds a
 * PlanSpace first, since it fits the whole level to the plan's rectangle and gives each layer the
 * same mapping from level units to pixels. The layers then go down in order, later ones covering
 * earlier ones, so junction and finish numbers stay readable on top of rails and routes. The
 * legend reuses the drawing methods of pick-ups, junctions and platforms, so a change to a symbol
 * shows in its key too.
 */
using System.Globalization;
using Springrail.Content.Kits;
using Springrail.Content.Pickups;
using Springrail.Content.Tracks;
using Springrail.Engine.Mathematics;
using Springrail.Tools.Pictures;

namespace Springrail.Tools.LevelPicture;

/// <summary>
/// Draws a level's plan from above: rails and carts in their lanes, the junctions with the spring count each asks
/// for, pick-ups by kind, the finish platforms, and the route each spring count takes in its own colour, with a
/// legend. The start is at the bottom; distances along the rails and across are scaled apart to fill the picture.
/// </summary>
public static class LevelPlan
{
    const int PlanLeft = 24;
    const int PlanTop = 24;
    const int PlanWidth = 560;
    const int PlanHeight = 1250;
    const int LegendLeft = PlanLeft + PlanWidth + 24;
    const int LegendWidth = 440;
    /// <summary>
    /// The picture's size follows from the plan and legend sizes with margins of 24: 1072 by 1298
    /// pixels.
    /// </summary>
    const int PictureWidth = LegendLeft + LegendWidth + 24;
    const int PictureHeight = PlanTop + PlanHeight + 24;

    static readonly Color Background = Color.FromBytes(236, 240, 245);
    static readonly Color Ground = Color.FromBytes(214, 226, 206);
    static readonly Color Ink = Color.FromBytes(30, 34, 44);
    static readonly Color Faint = Color.FromBytes(120, 126, 140);
    static readonly Color Link = Color.FromBytes(150, 156, 170, 200);

    /// <summary>The plan of <paramref name="track"/> (a level the validator passed), titled <paramref name="name"/>.</summary>
    public static PictureCanvas Draw(TrackData track, string name)
    {
        var canvas = new PictureCanvas(PictureWidth, PictureHeight, Background);
        var plan = new PlanSpace(track);
        canvas.FillRect(PlanLeft, PlanTop, PlanWidth, PlanHeight, Ground);
        DrawLinks(canvas, plan, track);
        DrawRails(canvas, plan, track);
        DrawRoutes(canvas, plan, track);
        DrawPickups(canvas, plan, track);
        DrawJunctions(canvas, plan, track);
        DrawLandings(canvas, plan, track);
        DrawLegend(canvas, track, name);
        return canvas;
    }

    /// <summary>
    /// Joins the end of each cart's rail to the start of the carts it names as upper and lower. A
    /// null id or one that matches no cart draws nothing; the null test must come first because the
    /// dictionary lookup throws on a null key.
    /// </summary>
    static void DrawLinks(PictureCanvas canvas, PlanSpace plan, TrackData track)
    {
        foreach (var cart in track.Carts)
        {
            foreach (var next in (ReadOnlySpan<string?>)[cart.Upper, cart.Lower])
            {
                if (next is not null && plan.Cart(next) is { } to)
                {
                    var (x0, y0) = plan.End(cart);
                    var (x1, y1) = plan.Start(to);
                    canvas.Line(x0, y0, x1, y1, 2f, Link);
                }
            }
        }
    }

    static void DrawRails(PictureCanvas canvas, PlanSpace plan, TrackData track)
    {
        // Rails widen with the scale across but never go below 6 pixels, so they stay visible on a
        // level with many lanes.
        var width = MathF.Max(6f, 1.6f * plan.ScaleX);
        foreach (var cart in track.Carts)
        {
            var (x, y0) = plan.Start(cart);
            var (_, y1) = plan.End(cart);
            canvas.Line(x, y0, x, y1, width, Palette.Rail);
            canvas.FillRect(x - width * 0.8f, y0 - 7f, width * 1.6f, 14f, Palette.Cart);
            // Right-aligned to end left of the cart's block, which reaches only 0.8 of the rail
            // width from the centre.
            canvas.Text(x - width - 4 - PictureCanvas.MeasureText(cart.Id, 1), y0 - 3, cart.Id, 1, Ink);
        }
    }

    static void DrawRoutes(PictureCanvas canvas, PlanSpace plan, TrackData track)
    {
        // Counts run from 1, and a track without spring models is still drawn with one route.
        var counts = Math.Max(track.SpringModels, 1);
        for (var count = 1; count <= counts; count++)
        {
            var color = Palette.Spring(count - 1, counts);
            // Shifts each route sideways, centred on the rail and 5 pixels apart, so routes
            // sharing a cart run side by side. Three counts get -5, 0 and 5; four get -7.5, -2.5,
            // 2.5 and 7.5.
            var offset = (count - (counts + 1) * 0.5f) * 5f;
            float? lastX = null;
            float lastY = 0f;
            foreach (var cart in SpringRoutes.Route(track, count))
            {
                var (x, y0) = plan.Start(cart);
                var (_, y1) = plan.End(cart);
                // Null until the first cart is done, so no connecting line is drawn into the
                // route's start.
                if (lastX is { } px)
                {
                    canvas.Line(px, lastY, x + offset, y0, 3f, color);
                }

                canvas.Line(x + offset, y0, x + offset, y1, 3f, color);
                (lastX, lastY) = (x + offset, y1);
            }

            // An empty route has no last point, and so gets no line to its platform.
            if (lastX is { } ex)
            {
                var (lx, ly) = plan.Landing(count);
                canvas.Line(ex, lastY, lx + offset, ly, 3f, color);
            }
        }
    }

    static void DrawPickups(PictureCanvas canvas, PlanSpace plan, TrackData track)
    {
        foreach (var p in track.Pickups)
        {
            if (plan.Cart(p.Cart) is not { } cart)
            {
                continue;
            }

            // A pick-up's place is relative to its cart: X is measured from the lane's centre and
            // At from the rail's start. One on an unknown cart or of an unknown kind is left out.
            var (x, y) = plan.Point(plan.Lane(cart) + p.X, cart.Start[2] + p.At);
            if (PickupKinds.Named(p.Kind) is { } kind)
            {
                DrawPickup(canvas, kind, x, y);
            }
        }
    }

    /// <summary>
    /// Coins are a disc with a dark rim; the rest are a plate with a sign on it. The horizontal bar
    /// alone reads as a minus, and a positive SpringStep adds the upright bar that makes it a plus.
    /// </summary>
    static void DrawPickup(PictureCanvas canvas, PickupKind kind, float x, float y)
    {
        if (kind.Look == PickupLook.Coin)
        {
            canvas.FillDisc(x, y, 6f, Ink);
            canvas.FillDisc(x, y, 4.5f, kind.Color);
            return;
        }

        canvas.FillRect(x - 11f, y - 5f, 22f, 10f, Ink);
        // Alpha is forced to 1 so that the dark rim's rectangle underneath does not show through a
        // translucent kind.
        canvas.FillRect(x - 10f, y - 4f, 20f, 8f, kind.Color with { A = 1f });
        canvas.FillRect(x - 4f, y - 1f, 8f, 2f, Color.FromBytes(255, 255, 255));
        if (kind.SpringStep > 0)
        {
            canvas.FillRect(x - 1f, y - 4f, 2f, 8f, Color.FromBytes(255, 255, 255));
        }
    }

    static void DrawJunctions(PictureCanvas canvas, PlanSpace plan, TrackData track)
    {
        foreach (var (id, need) in TrackRoutes.JunctionNeeds(track))
        {
            if (plan.Cart(id) is not { } cart)
            {
                continue;
            }

            // The number sits at the end of the cart's rail, where the links to the next carts
            // begin.
            var (x, y) = plan.End(cart);
            DrawJunction(canvas, x, y, need);
        }
    }

    static void DrawJunction(PictureCanvas canvas, float x, float y, int need)
    {
        var text = need.ToString(CultureInfo.InvariantCulture);
        canvas.FillDisc(x, y, 12f, Ink);
        canvas.FillDisc(x, y, 10f, Color.FromBytes(255, 255, 255));
        canvas.Text(x - PictureCanvas.MeasureText(text, 2) * 0.5f, y - PictureCanvas.TextHeight(2) * 0.5f, text, 2, Ink);
    }

    static void DrawLandings(PictureCanvas canvas, PlanSpace plan, TrackData track)
    {
        foreach (var length in TrackRoutes.LandingLengths(track))
        {
            var (x, y) = plan.Landing(length);
            DrawLanding(canvas, x, y, length, track.SpringModels);
        }
    }

    static void DrawLanding(PictureCanvas canvas, float x, float y, int length, int models)
    {
        var text = length.ToString(CultureInfo.InvariantCulture);
        canvas.FillRect(x - 15f, y - 12f, 30f, 24f, Ink);
        // Mixes in the route's colour so a platform can be matched to the line that reaches it.
        // Palette indexes start at 0 and spring counts at 1, hence the subtraction.
        canvas.FillRect(x - 13f, y - 10f, 26f, 20f, Color.Lerp(Palette.Landing, Palette.Spring(length - 1, models), 0.75f));
        canvas.Text(x - PictureCanvas.MeasureText(text, 2) * 0.5f, y - PictureCanvas.TextHeight(2) * 0.5f, text, 2, Ink);
    }

    /// <summary>
    /// Works down the column with y as a cursor. Down to the routes, Wrapped returns where the next
    /// text goes, so long names and routes push the rest down. The key below uses fixed row steps
    /// and ignores that result, so its texts must be short enough for their rows.
    /// </summary>
    static void DrawLegend(PictureCanvas canvas, TrackData track, string name)
    {
        var x = LegendLeft;
        var y = PlanTop;
        canvas.Text(x, y, "LEVEL PLAN", 4, Ink);
        y += 40;
        y = Wrapped(canvas, x, y, Path.GetFileName(name), 2, Faint);
        var routes = TrackRoutes.Analyse(track);
        y = Wrapped(canvas, x, y + 6, string.Create(CultureInfo.InvariantCulture, $"{routes.Carts} CARTS, {routes.Junctions} JUNCTIONS, {routes.Pickups} PICK-UPS"), 2, Ink);
        y = Wrapped(canvas, x, y, "START AT THE BOTTOM, FINISH AT THE TOP", 2, Ink);

        y += 24;
        canvas.Text(x, y, "ROUTE OF EACH SPRING COUNT", 2, Ink);
        y += 24;
        var counts = Math.Max(track.SpringModels, 1);
        for (var count = 1; count <= counts; count++)
        {
            canvas.FillRect(x, y + 2, 28, 8, Palette.Spring(count - 1, counts));
            var route = SpringRoutes.Route(track, count);
            var ids = new List<string>(route.Count);
            foreach (var cart in route)
            {
                ids.Add(cart.Id);
            }

            // A route through carts A and B for two springs reads "2 SPRINGS: A > B > FINISH 2";
            // the spaces around the arrows are where Wrapped may break it.
            var line = string.Create(CultureInfo.InvariantCulture, $"{count} SPRING{(count == 1 ? "" : "S")}: {string.Join(" > ", ids)} > FINISH {count}");
            y = Wrapped(canvas, x + 40, y, line, 2, Ink, LegendWidth - 40) + 6;
        }

        y += 18;
        canvas.Text(x, y, "KEY", 2, Ink);
        y += 26;
        canvas.Line(x + 14, y - 6, x + 14, y + 12, 8f, Palette.Rail);
        canvas.FillRect(x + 4, y - 6, 20, 12, Palette.Cart);
        Wrapped(canvas, x + 40, y - 6, "CART AND ITS ID, ON ITS RAIL", 2, Ink, LegendWidth - 40);
        y += 34;
        // The sample's 3 must match the number in the text beside it.
        DrawJunction(canvas, x + 14, y, 3);
        Wrapped(canvas, x + 40, y - 6, "JUNCTION: UP AT 3 SPRINGS OR MORE", 2, Ink, LegendWidth - 40);
        y += 34;
        var kinds = PickupKinds.All;
        for (var i = 0; i < kinds.Length; i++)
        {
            DrawPickup(canvas, kinds[i], x + 14, y);
            Wrapped(canvas, x + 40, y - 6, kinds[i].Legend.ToUpperInvariant(), 2, Ink, LegendWidth - 40);
            y += i < kinds.Length - 1 ? 28 : 34;
        }

        // The sample shows platform 2, so at least two models are passed to keep its colour index
        // of 1 below the model count.
        DrawLanding(canvas, x + 14, y, 2, Math.Max(track.SpringModels, 2));
        Wrapped(canvas, x + 40, y - 6, "FINISH PLATFORM OF A SPRING COUNT", 2, Ink, LegendWidth - 40);
    }

    /// <summary>Draws <paramref name="text"/> wrapped at spaces within <paramref name="width"/>; returns the y below it.</summary>
    static int Wrapped(PictureCanvas canvas, int x, int y, string text, int scale, Color color, int width = LegendWidth)
    {
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            // Breaks only when the line already holds something, so a single word wider than the
            // column gets its own line and overruns, with no blank line before it.
            if (line.Length > 0 && PictureCanvas.MeasureText(candidate, scale) > width)
            {
                canvas.Text(x, y, line, scale, color);
                y += PictureCanvas.TextHeight(scale) + 5;
                line = word;
            }
            else
            {
                line = candidate;
            }
        }

        // The loop draws a line only when the next word overflows it, so the last one is still
        // pending here. Empty text also takes up one line's height.
        canvas.Text(x, y, line, scale, color);
        return y + PictureCanvas.TextHeight(scale) + 5;
    }

    /// <summary>Maps the level's ground (x across, z along the rails) onto the plan's pixels.</summary>
    sealed class PlanSpace
    {
        readonly Dictionary<string, CartData> _carts = new(StringComparer.Ordinal);
        readonly Dictionary<string, float> _lanes;
        readonly float _minX;
        readonly float _minZ;
        readonly float _scaleZ;
        readonly TrackData _track;

        public PlanSpace(TrackData track)
        {
            // Lanes must be known before the bounds loop below, which asks Lane for each cart.
            _lanes = TrackLayout.Lanes(track);
            foreach (var cart in track.Carts)
            {
                // With duplicate ids the first cart wins and nothing is thrown.
                _carts.TryAdd(cart.Id, cart);
            }

            // Starting from -4 to 4 keeps the width above zero without carts. Each lane then
            // claims 5 units on both sides: lanes at -3 and 3 give -8 to 8, or 35 pixels per unit.
            float minX = -4f, maxX = 4f, minZ = float.MaxValue;
            foreach (var cart in track.Carts)
            {
                var lane = Lane(cart);
                minX = MathF.Min(minX, lane - 5f);
                maxX = MathF.Max(maxX, lane + 5f);
                minZ = MathF.Min(minZ, cart.Start[2]);
            }

            _track = track;
            _minX = minX;
            // Without carts the sentinel would ruin the scale, so 0 replaces it. The 6 units below
            // the first rail leave room for its cart block.
            _minZ = (minZ == float.MaxValue ? 0f : minZ) - 6f;
            // The top edge comes from the platform of the highest spring count plus 8 units, so a
            // rail or platform lying further along would be drawn above the plan.
            var maxZ = TrackLayout.LandingPoint(track, Math.Max(track.SpringModels, 1)).Z + 8f;
            ScaleX = PlanWidth / (maxX - minX);
            _scaleZ = PlanHeight / (maxZ - _minZ);
        }

        /// <summary>Pixels per unit across the rails.</summary>
        public float ScaleX { get; }

        /// <summary>
        /// Case-sensitive lookup that gives null for an unknown id, which the callers use to skip
        /// the item.
        /// </summary>
        public CartData? Cart(string id) => _carts.GetValueOrDefault(id);

        /// <summary>
        /// A cart missing from the layout's lanes falls back to 0.
        /// </summary>
        public float Lane(CartData cart) => _lanes.GetValueOrDefault(cart.Id);

        /// <summary>
        /// Flips the direction along the rails, because pixel rows grow downwards and the start
        /// belongs at the bottom. With rails starting at 0 and the last platform at 86, the range
        /// is -6 to 94 at 12.5 pixels per unit, so 0 lands on row 1199.
        /// </summary>
        public (float X, float Y) Point(float x, float z) => (PlanLeft + (x - _minX) * ScaleX, PlanTop + PlanHeight - (z - _minZ) * _scaleZ);

        public (float X, float Y) Start(CartData cart) => Point(Lane(cart), cart.Start[2]);

        public (float X, float Y) End(CartData cart) => Point(Lane(cart), cart.Start[2] + cart.Length);

        /// <summary>Where the finish platform of spring count <paramref name="length"/> stands (as the level builder places it).</summary>
        public (float X, float Y) Landing(int length)
        {
            var at = TrackLayout.LandingPoint(_track, length);
            return Point(at.X, at.Z);
        }
    }
}
