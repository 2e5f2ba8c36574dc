namespace Hush.SoundGen.Dsp;

/// <summary>
/// A mono room reverb of parallel damped combs and series all-passes (the classic Schroeder shape).
/// It returns only the wet signal; callers mix it with the dry one.
/// </summary>
public sealed class Reverb : IProcessor
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassLengths = [556, 441, 341, 225];

    private readonly double[][] _combs;
    private readonly int[] _combPos;
    private readonly double[] _combStore;
    private readonly double[][] _allPasses;
    private readonly int[] _allPassPos;
    private readonly double _feedback;
    private readonly double _damp;

    /// <param name="rate">Sample rate.</param>
    /// <param name="size">Room size: 0.5 a small room, 1 a hall, up to 1.8 a cavern.</param>
    /// <param name="feedback">Comb feedback, 0.7 short tail to 0.95 very long.</param>
    /// <param name="damp">High-frequency loss per echo, 0 bright to 0.7 dark.</param>
    public Reverb(int rate, double size, double feedback, double damp)
    {
        double scale = rate / 44100.0 * size;
        _combs = CombLengths.Select(l => new double[Math.Max(1, (int)(l * scale))]).ToArray();
        _allPasses = AllPassLengths.Select(l => new double[Math.Max(1, (int)(l * scale))]).ToArray();
        _combPos = new int[_combs.Length];
        _combStore = new double[_combs.Length];
        _allPassPos = new int[_allPasses.Length];
        _feedback = feedback;
        _damp = damp;
    }

    public double Process(double x)
    {
        double input = x * 0.05;
        double sum = 0;
        for (int c = 0; c < _combs.Length; c++)
        {
            double[] line = _combs[c];
            int p = _combPos[c];
            double y = line[p];
            _combStore[c] = y * (1 - _damp) + _combStore[c] * _damp;
            line[p] = input + _combStore[c] * _feedback;
            _combPos[c] = p + 1 == line.Length ? 0 : p + 1;
            sum += y;
        }
        for (int a = 0; a < _allPasses.Length; a++)
        {
            double[] line = _allPasses[a];
            int p = _allPassPos[a];
            double buffered = line[p];
            line[p] = sum + buffered * 0.5;
            sum = buffered - sum;
            _allPassPos[a] = p + 1 == line.Length ? 0 : p + 1;
        }
        return sum;
    }
}
