namespace Kravelith.UI.Feedback;

/// <summary>Which corner of the note tip sits at the point it is shown at.</summary>
public enum NoteTipsPosType { LeftTop = 0, LeftButtom = 1, RightTop = 2, RightButtom = 3 }
