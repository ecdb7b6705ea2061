using System.Numerics;

namespace WheelieCity.Game.City;

/// <summary>
/// A stretch of a block's street side kept for a special building: from <paramref name="From"/> to
/// <paramref name="To"/> along the side (world x or z) and <paramref name="Depth"/> deep from the pavement.
/// </summary>
internal sealed record LotReservation(int Col, int Row, Vector3 Front, float From, float To, float Depth, Action<Lot> Build);
