namespace WheelieCity.Scenes.City;

/// <summary>How a piece of city geometry is drawn.</summary>
internal enum CityLayer
{
    /// <summary>Merged into the static chunks and the shadow maps; drawn as far as the quality preset reaches.</summary>
    Body,

    /// <summary>
    /// Small flat things lying on the body (windows, shop fronts, dashes, zebra stripes): drawn only near the camera
    /// and casting no shadow, because far away they are a few pixels each but would cost as many vertices as the rest.
    /// </summary>
    Detail,
}
