namespace Kravelith.Core.Save;

/// <summary>Graphics quality; <see cref="UnKnow"/> is a detected level that was never measured.</summary>
public enum DevicesQualityLevel { Low = 0, Mid = 1, High = 2, UnKnow = 3 }

/// <summary>
/// The camera mode: <see cref="Free"/> steers relative to the camera and horizontal swipes orbit
/// it; <see cref="Lock"/> steers relative to the dinosaur and horizontal swipes turn it.
/// </summary>
public enum CameraVisual { Free = 0, Lock = 1 }
