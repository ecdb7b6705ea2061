/*
 * Cuts each street of the plan into stretches between its crossings and sets lamps, trees and
 * parked cars along them. Place finds the stretches, Segment fills both sides of one, and Free
 * rejects a spot inside a keep-clear rectangle. The choices are drawn from the caller's Random, so
 * the order of the draws is part of the layout: moving one changes what follows for the same seed.
 */
using System.Numerics;

namespace WheelieCity.Game.City;

/// <summary>
/// Lamp posts and trees along the kerbs and cars in the parking lanes. The avenue gets both on both sides; the
/// streets get lamps on one side and a few trees; cars park on a fifth of the street stretches.
/// </summary>
internal static class StreetProps
{
    private const float FromKerb = 1.0f;
    private const float ClearOfCrossing = 9f;

    public static void Place(CityPlan plan, Props props, Random random, IReadOnlyList<Rect> keepClear)
    {
        float zEnd = plan.Outline.MaxZ;
        foreach (CityStreet s in plan.Streets)
        {
            List<(float From, float To)> gaps = RoadBuilder.Crossings(plan, s);
            float start = s.From;
            for (int i = 0; i <= gaps.Count; i++)
            {
                float end = i < gaps.Count ? gaps[i].From : s.To;
                // Keeps 9 from a crossing but only 2 from the street's own ends: a street from 0
                // to 100 with a gap from 40 to 50 gives 2 to 31 and 59 to 98. The gaps must come
                // in ascending order.
                float a = start + (i > 0 ? ClearOfCrossing : 2f), b = end - (i < gaps.Count ? ClearOfCrossing : 2f);
                if (b > a) Segment(s, a, b, props, random, keepClear, zEnd);
                if (i < gaps.Count) start = gaps[i].To;
            }
        }
    }

    private static void Segment(CityStreet s, float a, float b, Props props, Random random, IReadOnlyList<Rect> keepClear, float zEnd)
    {
        foreach (int side in new[] { -1, 1 })
        {
            float pitch = s.IsAvenue ? 40f : 80f;
            // Off the avenue, lamps stand opposite the parking lane, or on side 1 when there is
            // none.
            bool lamps = s.IsAvenue || side == (s.ParkingSide == 0 ? 1 : -s.ParkingSide);
            bool trees = s.IsAvenue || random.NextSingle() < 0.3f;
            float offset = side * (s.Width / 2 + FromKerb);
            // Staggers the avenue: with a = 0 and b = 100, side 1 has lamps at 4, 44, 84 and side
            // -1 at 24, 64, so lamps face trees.
            float shift = s.IsAvenue && side < 0 ? pitch / 2 : 0f;
            for (float x = a + 4f + shift; x < b - 2f; x += pitch)
            {
                bool country = s.IsAvenue && MathF.Abs(x) > zEnd + CityPlan.StreetPavement;
                float y = country ? -0.02f : CityLayout.PavementHeight;
                float o = country ? side * (s.Width / 2 + 3f) : offset;
                float arm = LandmarkBuilder.YawOf(s.AlongZ ? new Vector3(-side, 0f, 0f) : new Vector3(0f, 0f, -side));
                if (lamps && Free(s.Point(x, o, y), keepClear)) props.Lamp(s.Point(x, o, y), arm);
                float tx = x + pitch / 2;
                if (trees && tx < b - 2f && Free(s.Point(tx, o, y), keepClear)) props.Tree(s.Point(tx, o, y), s.IsAvenue ? true : null);
            }

            if (s.ParkingSide == side && random.NextSingle() < 0.22f)
            {
                float lane = side * (s.Width / 2 - CityStreet.ParkingWidth / 2);
                float yaw = s.AlongZ ? (random.NextSingle() < 0.5f ? 0f : 180f) : (random.NextSingle() < 0.5f ? 90f : 270f);
                for (float x = a + 3f; x < b - 3f; x += 6.5f)
                {
                    Vector3 at = s.Point(x, lane, 0f);
                    // Drawing before the Free test keeps a blocked spot from shifting later draws.
                    if (random.NextSingle() < 0.45f && Free(at, keepClear)) props.Car(at, yaw);
                }
            }
        }
    }

    private static bool Free(Vector3 p, IReadOnlyList<Rect> keepClear)
    {
        foreach (Rect r in keepClear)
        {
            // Only the point counts, edges included; the prop's size and height do not.
            if (p.X >= r.MinX && p.X <= r.MaxX && p.Z >= r.MinZ && p.Z <= r.MaxZ) return false;
        }

        return true;
    }
}
