namespace Morvane.Engine;

/// <summary>
/// The numbers of <c>new Random(seed)</c>, from one generator reseeded in place. A deal or a bomb
/// asks for a fresh generator for two or three numbers; making each one would be 300 bytes a move.
/// Runs the runtime's seeded algorithm (the subtractive generator) on a kept table, and checks
/// itself against it in the tests. Without a seed it draws from the shared generator.
/// </summary>
internal sealed class ReusedRandom : Random
{
    private const int Seed = 161803398;
    private readonly int[] _table = new int[56];
    private int _next, _nextP;
    private bool _seeded;

    public void Reseed(int? seed)
    {
        _seeded = seed.HasValue;
        if (!_seeded) return;
        var table = _table;
        var subtraction = seed!.Value == int.MinValue ? int.MaxValue : Math.Abs(seed.Value);
        var mj = Seed - subtraction;
        table[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            table[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = table[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                var n = i + 30;
                if (n >= 55) n -= 55;
                table[i] -= table[1 + n];
                if (table[i] < 0) table[i] += int.MaxValue;
            }
        }
        _next = 0;
        _nextP = 21;
    }

    private int InternalSample()
    {
        var next = _next + 1;
        if (next >= 56) next = 1;
        var nextP = _nextP + 1;
        if (nextP >= 56) nextP = 1;
        var value = _table[next] - _table[nextP];
        if (value == int.MaxValue) value--;
        if (value < 0) value += int.MaxValue;
        _table[next] = value;
        _next = next;
        _nextP = nextP;
        return value;
    }

    protected override double Sample() => _seeded ? InternalSample() * (1.0 / int.MaxValue) : Shared.NextDouble();

    public override double NextDouble() => Sample();

    public override int Next() => _seeded ? InternalSample() : Shared.Next();

    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return _seeded ? (int)(Sample() * maxValue) : Shared.Next(maxValue);
    }

    public override int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        if (!_seeded) return Shared.Next(minValue, maxValue);
        var range = (long)maxValue - minValue;
        if (range <= int.MaxValue) return (int)(Sample() * range) + minValue;
        return (int)((long)(LargeRangeSample() * range) + minValue);
    }

    private double LargeRangeSample()
    {
        var result = InternalSample();
        if (InternalSample() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2.0 * int.MaxValue - 1;
        return d;
    }

    public override long NextInt64() => throw new NotSupportedException("one-shot draws take ints and doubles");
    public override void NextBytes(byte[] buffer) => throw new NotSupportedException("one-shot draws take ints and doubles");
}
