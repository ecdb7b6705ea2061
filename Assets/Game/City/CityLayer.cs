namespace WheelieCity.Game.City;

/// <summary>How a piece of city geometry is drawn.</summary>
internal enum CityLayer
{
    /// <summary>Merged into the static chunks and the shadow map; drawn as far as the view reaches.</summary>
    Body,

    /// <summary>
    /// Small solid things (parked cars, lamp posts, benches, hedges): drawn and shadowed only near the camera, because
    /// far away they are a few pixels each but cost as many vertices as a building.
    /// </summary>
    Props,

    /// <summary>Flat things lying on the body (windows, shop fronts, dashes, zebra stripes): drawn near the camera only, casting no shadow.</summary>
    Detail,
}
