namespace WheelieCity.Platform.UI;

/// <summary>Implemented by a component that wants to know when a pointer goes down on the object (or on a child that does not handle it).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called by the event system on the main thread, between the frame's work and late work.</summary>
    void OnPointerDown(PointerEventData eventData);
}
