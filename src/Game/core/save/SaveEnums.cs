namespace Kravelith.Core.Save;

/// <summary>A slot's mode.</summary>
public enum GameMode { Normal = 0, Survival = 1 }

/// <summary>The phase of the day cycle kept in a slot.</summary>
public enum EnvironmentState { Day = 0, Night = 1, DayToNight = 2, NightToDay = 3 }

public enum MissionType { Kill = 0, Eat = 1, Guide = 2 }

public enum MissionFinishState { UnFinish = 0, Finish = 1 }

/// <summary>The state of one egg slot.</summary>
public enum EggState { None = 0, Open = 1, Wait = 2, Get = 3 }

