namespace Kravelith.UI.Kit;

/// <summary>The body plan a species portrait shows.</summary>
public enum PortraitShape
{
    /// <summary>A meat eater on two legs.</summary>
    Hunter,
    /// <summary>A plant eater with a long neck.</summary>
    LongNeck,
    /// <summary>A plant eater with plates along its back.</summary>
    Plated,
    /// <summary>A plant eater with a frill and horns.</summary>
    Horned,
}
