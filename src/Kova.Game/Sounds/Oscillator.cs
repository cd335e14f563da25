namespace Kova.Game.Sounds;

/// <summary>Periodic waves by phase in cycles; every wave is 0 at phase 0, so notes start without a click.</summary>
public static class Oscillator
{
    private const double Tau = Math.PI * 2;
    // tanh(4 sin) squares the sine off while keeping its ends smooth.
    private const double SquareDrive = 4;
    private static readonly double SquareScale = 1 / Math.Tanh(SquareDrive);

    public static double Sample(Wave wave, double phase) => wave switch
    {
        Wave.Sine => Math.Sin(Tau * phase),
        Wave.Triangle => Triangle(phase - Math.Floor(phase)),
        Wave.Square => Math.Tanh(SquareDrive * Math.Sin(Tau * phase)) * SquareScale,
        Wave.Brass => Brass(phase),
        _ => 0,
    };

    private static double Triangle(double p) => p < 0.25 ? 4 * p : p < 0.75 ? 2 - 4 * p : 4 * p - 4;

    private static double Brass(double phase)
    {
        // sin((n+1)x) = 2 cos x sin(nx) - sin((n-1)x): five harmonics for the price of one sine and one cosine.
        double x = Tau * phase;
        double twoCos = 2 * Math.Cos(x);
        double previous = 0;
        double current = Math.Sin(x);
        double sum = current;
        for (int n = 2; n <= 5; n++)
        {
            double next = twoCos * current - previous;
            previous = current;
            current = next;
            sum += current / n;
        }
        return sum * 0.6;
    }
}
