namespace Morvane;

/// <summary>The playable modes; `All` stands for every mode together in counters and keys.</summary>
public enum GameMode
{
    Tutorial = 0,
    Classic = 1,
    Timed = 2,
    Blast = 3,
    Advance = 4,
    All = 5,
}
