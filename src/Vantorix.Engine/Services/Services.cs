namespace Vantorix.Engine.Services;

/// <summary>Persistent store of 32-bit integers and strings. Absent ints read 0, absent strings "".</summary>
public interface IKeyValueStore
{
    int GetInt(string key);
    string GetString(string key);
    void SetInt(string key, int value);
    void SetString(string key, string value);
    bool HasKey(string key);
    /// <summary>
    /// Runs <paramref name="body"/> so that its writes land together or not at all: a crash or an
    /// exception inside leaves the store as it was before. A call inside another joins the outer one.
    /// </summary>
    void InTransaction(Action body);
}

/// <summary>Local date and time of the device; tests inject a fixed one.</summary>
public interface IClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock tests can set and move.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime now) => Now = now;
    public DateTime Now { get; set; }
    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>Seedable random numbers in integer and real ranges.</summary>
public interface IRandom
{
    /// <summary>Integer in [min, maxExclusive).</summary>
    int Range(int min, int maxExclusive);
    /// <summary>Real in [min, max].</summary>
    float Range(float min, float max);
}

public sealed class SeededRandom : IRandom
{
    private Random _r;
    public SeededRandom(int seed) => _r = new Random(seed);
    public SeededRandom() => _r = new Random();
    /// <summary>Starts the sequence again from <paramref name="seed"/> (a match starts from its own seed).</summary>
    public void Reseed(int seed) => _r = new Random(seed);
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _r.Next(min, maxExclusive);
    public float Range(float min, float max) => max <= min ? min : min + (float)_r.NextDouble() * (max - min);
}
