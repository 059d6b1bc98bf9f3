namespace EightBall.Engine;

/// <summary>Marker of the components the event system calls.</summary>
public interface IEventSystemHandler;

public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData data); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData data); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData data); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData data); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData data); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData data); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData data); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData data); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData data); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData data); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(EventSystem eventSystem); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(EventSystem eventSystem); }

/// <summary>Called every frame on the selected object (text entry reads the keyboard here).</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler { void OnUpdateSelected(EventSystem eventSystem); }

/// <summary>Called on the selected object when the escape (back) key goes down.</summary>
public interface ICancelHandler : IEventSystemHandler { void OnCancel(EventSystem eventSystem); }
