namespace WheelieCity.Platform.UI;

/// <summary>Implemented by a component that wants to know when the pointer that went down on the object is released over it.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called by the event system on the main thread, between the frame's work and late work.</summary>
    void OnPointerClick(PointerEventData eventData);
}
