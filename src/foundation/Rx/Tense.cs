namespace ExtraQelRx;

/// <summary>The phase a tense value is sent in; receivers give each phase its own meaning.</summary>
public enum Tense
{
    Do = 0,
    Will = 1,
    Did = 2,
}
