namespace Kravelith.UI.Guide;

/// <summary>How a step presents its target.</summary>
public enum ShowType
{
    /// <summary>A spotlight or the full-screen click surface, by the step's <see cref="MaskType"/>.</summary>
    None = 0,
    /// <summary>A copy of the target drawn above the overlay.</summary>
    Clone = 1,
    /// <summary>As <see cref="None"/>, and the click is refused for a moment so the text is read.</summary>
    Mask = 2,
}

/// <summary>The spotlight of a step.</summary>
public enum MaskType { None = 0, Circle = 1, Rect = 2 }

/// <summary>Where the step's dialog was meant to stand; kept with the step, not used to place it.</summary>
public enum DialogDir { Left = 0, Right = 1, Top = 2, Bottom = 3, Mid = 4 }

/// <summary>Which side the role picture was meant to stand on; read by nothing.</summary>
public enum RoleDir { Left = 0, Right = 1, None = 2 }

/// <summary>What the step's click was meant to land on; read by nothing.</summary>
public enum ClickType { FullScreen = 0, Button = 1 }
