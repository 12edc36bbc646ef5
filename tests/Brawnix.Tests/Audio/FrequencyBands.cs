using System.Numerics;

namespace Brawnix.Tests.Audio;

/// <summary>Energy by frequency band of a stretch of samples (a Hann-windowed FFT).</summary>
static class Spectrum
{
    public const int Size = 8192;

    /// <summary>Power per FFT bin of SIZE samples from START (zero-padded past the end).</summary>
    public static double[] Power(ReadOnlySpan<float> samples, int start = 0)
    {
        var x = new Complex[Size];
        for (int i = 0; i < Size; i++)
        {
            float v = start + i < samples.Length ? samples[start + i] : 0f;
            x[i] = v * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Size - 1)));
        }
        Fft(x);
        var p = new double[Size / 2];
        for (int i = 0; i < p.Length; i++) p[i] = x[i].Magnitude * x[i].Magnitude;
        return p;
    }

    /// <summary>Energy between LOW and HIGH hertz, in dB (relative; -300 for none).</summary>
    public static double BandDb(double[] power, int rate, double low, double high)
    {
        double sum = 1e-30;
        for (int i = 0; i < power.Length; i++)
        {
            double f = i * (double)rate / Size;
            if (f >= low && f < high) sum += power[i];
        }
        return 10 * Math.Log10(sum);
    }

    /// <summary>Samples as floats, played at PITCH the way a resampling device does (linear interpolation).</summary>
    public static float[] AtPitch(short[] samples, float pitch, int count)
    {
        var y = new float[count];
        for (int i = 0; i < count; i++)
        {
            double at = i * (double)pitch;
            int a = (int)at % samples.Length, b = (a + 1) % samples.Length;
            float frac = (float)(at - Math.Floor(at));
            y[i] = (samples[a] * (1 - frac) + samples[b] * frac) / 32768f;
        }
        return y;
    }

    static void Fft(Complex[] x)
    {
        int n = x.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (x[i], x[j]) = (x[j], x[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                Complex u = 1;
                for (int k = 0; k < len / 2; k++)
                {
                    var a = x[i + k];
                    var b = x[i + k + len / 2] * u;
                    x[i + k] = a + b;
                    x[i + k + len / 2] = a - b;
                    u *= w;
                }
            }
        }
    }
}
