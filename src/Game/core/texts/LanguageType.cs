namespace Kravelith.Core.Texts;

/// <summary>The languages the game is written in.</summary>
public enum LanguageType { CN = 0, EN = 1 }
