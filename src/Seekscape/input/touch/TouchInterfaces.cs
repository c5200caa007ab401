using System.Numerics;

namespace Seekscape.input.touch;

// Callbacks a component takes from the touch adapter for touches on its object. Positions are world positions with
// z = -1 unless said otherwise.

public interface ITouchBegan { void OnTouchBegan(Vector3 position); }

public interface ITouchMoved { void OnTouchMoved(Vector3 position); }

public interface ITouchStationary { void OnTouchStationary(Vector3 position); }

public interface ITouchEnded { void OnTouchEnded(Vector3 position); }

public interface ITouchCanceled { void OnTouchCanceled(Vector3 position); }

/// <summary>Two fingers pinch on the object: a negative delta when they close, positive when they spread.</summary>
public interface ITouchZoomed { void OnTouchZoom(float delta); }

/// <summary>A second finger turns around the first (its screen position, z = 0), or was lifted.</summary>
public interface ITouchRotation
{
    void OnTouchRotation(Vector3 position);
    void OnRotationCanceled();
}
