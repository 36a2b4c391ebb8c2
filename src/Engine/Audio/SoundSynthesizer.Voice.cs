using System;
using System.Runtime.CompilerServices;

namespace Engine;

internal static partial class SoundSynthesizer
{
    /// <summary>
    /// Adds one voice into the mix, sample by sample: (1) its pitch, (2) the oscillator at that pitch, (3) the low-
    /// and high-pass filters, (4) the phaser, (5) the envelope, then the sample is mixed in at the voice's level.
    /// </summary>
    private static void RenderVoice(SoundLayer v, double[] mix, int frames, int rate, ref uint noise)
    {
        int start = (int)Math.Round(v.delay * (double)rate);
        int count = Math.Min(frames - start, (int)Math.Round(((double)v.attack + v.sustain + v.decay) * rate));
        if (count <= 0 || v.volume <= 0) return;
        var voice = new Voice(v, rate, count);
        double volume = v.volume;
        for (int i = 0; i < voice.count; i++)
        {
            double f = voice.Pitch(i);
            double x = voice.Oscillate(f, i, ref noise);
            x = voice.Filter(x, i);
            x = voice.Phaser(x, i);
            mix[start + i] += x * voice.Envelope(i) * volume;
        }
    }

    /// <summary>One voice being rendered: its settings at the sample rate, and the state carried from sample to sample.</summary>
    private struct Voice
    {
        private readonly SoundLayer _v;
        private readonly int _rate;
        private readonly double _dt, _nyquistGuard;

        // Pitch: per-sample factors (the slide multiplies the pitch, the slide's own change multiplies that factor).
        private readonly int _repeatLength, _arpeggioAt;
        private readonly bool _arpeggio;
        private readonly double _slideStart, _slideStep, _dutyStep;
        private double _frequency, _slideFactor, _duty;
        private int _sinceRestart;
        private bool _arpeggioDone;

        // Vibrato as a rotating phasor: one multiply-add pair per sample instead of a sine.
        private readonly bool _vibrato;
        private readonly double _vibratoCos, _vibratoSin;
        private double _vibratoX, _vibratoY;

        // The oscillator.
        private readonly double _triangleLeak, _crackDecay, _bandUp, _bandQ;
        private readonly bool _banded;
        private double _phase, _triangle, _crack, _crackFall, _bandGain, _inc;
        // Two band-pass sections in a row: skirts steep enough that the band is heard as the noise's colour. Each is
        // made wider so the pair keeps the asked width.
        private Biquad _band, _band2;

        // Filters.
        private readonly double _lowBlockFactor, _highBlockFactor, _lowQ;
        private double _lowCutoff, _highCutoff;
        private bool _lowOn;
        private Biquad _lowPass, _highPass;

        // Phaser.
        private readonly bool _phaserOn;
        private readonly int _phaserSize;
        private readonly double[] _phaser;
        private readonly double _phaserDelay, _phaserStep;
        private int _phaserPos;

        // Envelope, and the fades that keep a voice from clicking in or out.
        private readonly double _attackScale, _sustainScale, _decayScale, _fadeIn, _fadeOutLength;
        private readonly int _attackEnd, _sustainEnd, _fadeOutFrom;
        private readonly bool _shapedDecay;
        private double _curveAt, _curveStep, _fadeOutAt;

        /// <summary>Samples the voice lasts; shortened when its pitch runs out.</summary>
        public int count;

        public Voice(SoundLayer v, int rate, int count)
        {
            _v = v;
            _rate = rate;
            this.count = count;
            double dt = _dt = 1.0 / rate;
            double attack = v.attack, sustain = v.sustain, decay = v.decay;

            _nyquistGuard = rate * 0.45;
            _fadeIn = Math.Max(1, FADE_IN * rate);
            _fadeOutLength = Math.Max(1, FADE_OUT * rate);
            _repeatLength = v.repeatPeriod > 0 ? Math.Max(1, (int)Math.Round(v.repeatPeriod * (double)rate)) : 0;
            _arpeggioAt = (int)Math.Round(v.arpeggioTime * (double)rate);
            _arpeggio = v.arpeggioMultiplier != 1f;
            _slideStart = Math.Pow(2.0, v.slide * dt);
            _slideStep = Math.Pow(2.0, v.deltaSlide * dt * dt);
            _dutyStep = v.dutySweep * dt;
            _attackScale = attack > 0 ? 1 / (attack * rate) : 0;
            _sustainScale = sustain > 0 ? 1 / (sustain * rate) : 0;
            _decayScale = decay > 0 ? 1 / (decay * rate) : 0;
            _attackEnd = (int)Math.Round(attack * rate);
            _sustainEnd = (int)Math.Round((attack + sustain) * rate);
            _shapedDecay = v.decayPower != 1f;

            _vibrato = v.vibratoDepth != 0 && v.vibratoSpeed != 0;
            _vibratoCos = Math.Cos(2 * Math.PI * v.vibratoSpeed * dt);
            _vibratoSin = Math.Sin(2 * Math.PI * v.vibratoSpeed * dt);
            _vibratoX = 1;

            _lowCutoff = v.lowPassCutoff;
            _highCutoff = v.highPassCutoff;
            _lowBlockFactor = Math.Pow(2.0, v.lowPassSweep * dt * CONTROL_BLOCK);
            _highBlockFactor = Math.Pow(2.0, v.highPassSweep * dt * CONTROL_BLOCK);
            _lowQ = 0.7071 + v.lowPassResonance * 9.0;

            _banded = v.waveform == SoundWaveform.Noise && v.noiseBand > 0;
            _bandUp = Math.Pow(2.0, v.noiseBand / 2.0);
            _bandQ = 0.643 * _bandUp / (_bandUp * _bandUp - 1);
            _bandGain = 1;

            _phaserOn = v.phaserOffset != 0 || v.phaserSweep != 0;
            _phaserSize = _phaserOn ? (int)Math.Ceiling(SoundRecipe.MAX_PHASER * 1.5 * rate) + 2 : 1;
            _phaser = new double[_phaserSize];
            _phaserDelay = v.phaserOffset * (double)rate;
            _phaserStep = v.phaserSweep;

            _crackDecay = Math.Exp(-1 / (CRACK_TIME * rate));
            _crackFall = _crackDecay;

            _frequency = v.startFrequency;
            _slideFactor = _slideStart;
            _duty = v.squareDuty;
            _triangle = -1;
            _triangleLeak = 1 - 2 * Math.PI * 2.0 * dt;
            _fadeOutFrom = count - (int)_fadeOutLength;
            _fadeOutAt = -1;
        }

        /// <summary>1. The pitch of sample <paramref name="i"/>: repeats, the arpeggio, the slide, the end of the pitch, vibrato.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double Pitch(int i)
        {
            SoundLayer v = _v;
            if (_repeatLength > 0 && _sinceRestart >= _repeatLength)
            {
                _frequency = v.startFrequency;
                _slideFactor = _slideStart;
                _duty = v.squareDuty;
                _arpeggioDone = false;
                _sinceRestart = 0;
            }
            if (_arpeggio && !_arpeggioDone && _sinceRestart >= _arpeggioAt)
            {
                _frequency *= v.arpeggioMultiplier;
                _arpeggioDone = true;
            }
            _slideFactor *= _slideStep;
            _frequency *= _slideFactor;
            if (_fadeOutAt < 0 && v.minFrequency > 0 && _frequency < v.minFrequency)
            {
                // The pitch ran out: fade, then the voice is silent to the end.
                _fadeOutAt = i;
                count = Math.Min(count, i + (int)_fadeOutLength);
            }
            double f = _frequency;
            if (_vibrato)
            {
                f *= 1.0 + v.vibratoDepth * _vibratoY;
                (_vibratoX, _vibratoY) = (_vibratoX * _vibratoCos - _vibratoY * _vibratoSin, _vibratoX * _vibratoSin + _vibratoY * _vibratoCos);
                if ((i & 1023) == 0)
                {
                    double m = 1 / Math.Sqrt(_vibratoX * _vibratoX + _vibratoY * _vibratoY);
                    _vibratoX *= m;
                    _vibratoY *= m;
                }
            }
            f = Math.Clamp(f, 0.0, _nyquistGuard);
            _duty = Math.Clamp(_duty + _dutyStep, 0.01, 0.99);
            _sinceRestart++;
            _inc = f * _dt;
            return f;
        }

        /// <summary>2. The oscillator's sample at pitch <paramref name="f"/>; the phase moves on by the pitch.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double Oscillate(double f, int i, ref uint noise)
        {
            double inc = _inc, phase = _phase, x;
            switch (_v.waveform)
            {
                case SoundWaveform.Square:
                    x = Square(phase, inc, _duty);
                    break;
                case SoundWaveform.Saw:
                    x = 1.0 - 2.0 * phase + Blep(phase, inc);
                    break;
                case SoundWaveform.Sine:
                    x = Math.Sin(2 * Math.PI * phase);
                    break;
                case SoundWaveform.Triangle:
                    // The running sum of a band-limited square: its corners are band-limited too.
                    _triangle = _triangle * _triangleLeak + 4 * inc * Square(phase, inc, 0.5);
                    x = _triangle;
                    break;
                case SoundWaveform.Crackle:
                    if (NextUnit(ref noise) < inc)
                    {
                        double strength = 0.3 + 0.7 * NextUnit(ref noise);
                        _crack = NextUnit(ref noise) < 0.5 ? -strength : strength;
                        _crackFall = Math.Pow(_crackDecay, 0.5 + 1.5 * NextUnit(ref noise));
                    }
                    x = _crack * (NextUnit(ref noise) * 2 - 1);
                    _crack *= _crackFall;
                    break;
                default:
                    x = NextUnit(ref noise) * 2 - 1;
                    if (_banded) x = Band(x, f, i);
                    break;
            }
            phase += inc;
            if (phase >= 1.0) phase -= Math.Floor(phase);
            _phase = phase;
            return x;
        }

        /// <summary>Noise filtered to the band around the pitch, its power given back.</summary>
        private double Band(double x, double f, int i)
        {
            if (i % CONTROL_BLOCK == 0)
            {
                double centre = Math.Clamp(f, 20.0, _nyquistGuard);
                _band.SetBandPass(centre, _rate, _bandQ);
                _band2.SetBandPass(centre, _rate, _bandQ);
                // A narrow band keeps little of white noise's power: give it back, so a voice's volume means the
                // same whatever its band.
                double width = Math.Max(centre * (_bandUp - 1 / _bandUp), 1.0);
                _bandGain = Math.Min(Math.Sqrt(_rate * 0.5 / width), 12.0);
            }
            return _band2.Process(_band.Process(x)) * _bandGain;
        }

        /// <summary>3. The low- and high-pass filters, their cut-offs moved once per block.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double Filter(double x, int i)
        {
            if (_lowCutoff > 0)
            {
                if (i % CONTROL_BLOCK == 0)
                {
                    if (i > 0) _lowCutoff *= _lowBlockFactor;
                    _lowOn = _lowCutoff < _nyquistGuard;
                    if (_lowOn) _lowPass.SetLowPass(Math.Max(_lowCutoff, 10.0), _rate, _lowQ);
                }
                if (_lowOn) x = _lowPass.Process(x);
            }
            if (_highCutoff > 0)
            {
                if (i % CONTROL_BLOCK == 0)
                {
                    if (i > 0) _highCutoff *= _highBlockFactor;
                    _highPass.SetHighPass(Math.Clamp(_highCutoff, 10.0, _nyquistGuard), _rate, 0.7071);
                }
                x = _highPass.Process(x);
            }
            return x;
        }

        /// <summary>4. The sound added to itself, delayed by the phaser's moving offset.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double Phaser(double x, int i)
        {
            if (!_phaserOn) return x;
            int d = (int)Math.Clamp(Math.Abs(_phaserDelay + _phaserStep * i), 0, _phaserSize - 1);
            _phaser[_phaserPos] = x;
            int back = _phaserPos - d;
            x += _phaser[back < 0 ? back + _phaserSize : back];
            if (++_phaserPos == _phaserSize) _phaserPos = 0;
            return x;
        }

        /// <summary>5. The envelope at sample <paramref name="i"/>: attack, sustain with its punch, decay, and the fades.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double Envelope(int i)
        {
            double envelope;
            if (i < _attackEnd) envelope = i * _attackScale;
            else if (i < _sustainEnd) envelope = 1.0 + _v.sustainPunch * (1.0 - (i - _attackEnd) * _sustainScale);
            else
            {
                double left = Math.Max(0.0, 1.0 - (i - _sustainEnd) * _decayScale);
                if (_shapedDecay)
                {
                    // The curve is worked out once per block and followed in straight steps between.
                    int k = (i - _sustainEnd) % CONTROL_BLOCK;
                    if (k == 0)
                    {
                        _curveAt = Math.Pow(left, _v.decayPower);
                        _curveStep = (Math.Pow(Math.Max(0.0, left - CONTROL_BLOCK * _decayScale), _v.decayPower) - _curveAt) / CONTROL_BLOCK;
                    }
                    left = _curveAt + _curveStep * k;
                }
                envelope = left;
            }
            if (i < _fadeIn) envelope *= i / _fadeIn;
            if (_fadeOutAt >= 0) envelope *= Math.Max(0.0, 1.0 - (i - _fadeOutAt) / _fadeOutLength);
            else if (i > _fadeOutFrom) envelope *= Math.Max(0.0, (count - 1 - i) / _fadeOutLength);
            return envelope;
        }
    }
}
