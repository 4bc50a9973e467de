/*
 * Scales the colour alpha of an effect's particle materials by how far a canvas group's alpha has
 * moved from its value at attachment. The constructor records a colour key and an authored alpha
 * per renderer, in arrays that share one index. The effect's target setter then calls Reset, and
 * its Follow calls Update while the node is shown. Factors multiply the recorded alpha, so
 * repeated updates do not compound.
 */
namespace fast_ui;

public sealed partial class UIEffect
{
    /// <summary>
    /// Fades an effect's particles as a canvas group fades from the alpha that it had when the effect was attached.
    /// </summary>
    private sealed class AlphaFollower
    {
        private static readonly PropertyKey[] s_kColorPropertyNames = ["_Color", "_BaseColor"];

        private readonly UIEffect _mEffect;
        private readonly ParticleRenderer[] _particleSystemRenderers;
        private readonly float[] _particleSystemRendererAlphas;
        /// <summary>
        /// Null where the renderer had no material or neither colour property; ScaleAlphas skips
        /// those.
        /// </summary>
        private readonly PropertyKey?[] _colorPropertyIDs;
        private CanvasGroup? _canvasGroup;
        private float _originAlpha;
        private float _lastAlpha;
        private bool _marked;

        public AlphaFollower(UIEffect effect)
        {
            _mEffect = effect;
            _particleSystemRenderers = _mEffect.GetAllInChildren<ParticleRenderer>();
            _particleSystemRendererAlphas = new float[_particleSystemRenderers.Length];
            _colorPropertyIDs = new PropertyKey?[_particleSystemRenderers.Length];
            for (int i = _particleSystemRenderers.Length - 1; i >= 0; i--)
                RememberColor(i);
        }

        /// <summary>Restores the authored alphas, and follows another group, or none.</summary>
        public void Reset(CanvasGroup? group)
        {
            ScaleAlphas(1);
            _canvasGroup = group;
            // Clearing the mark makes the next Update write even if the new group's alpha equals
            // the last one seen.
            if (group != null)
                (_originAlpha, _marked) = (group.Alpha, false);
        }

        /// <summary>
        /// Attached at 0.8 and now at 0.4, the factor is 0.5, so an authored alpha of 0.6 becomes
        /// 0.3; a group above its origin stays at factor 1.
        /// </summary>
        public void Update()
        {
            if (_canvasGroup == null || (_marked && _canvasGroup.Alpha == _lastAlpha))
                return;

            (_marked, _lastAlpha) = (true, _canvasGroup.Alpha);

            // An effect attached at the very start of a fade-in has no origin to divide by.
            ScaleAlphas(_originAlpha > 0 ? Maths.Clamp01(_lastAlpha / _originAlpha) : _lastAlpha > 0 ? 1 : 0);
        }

        private void RememberColor(int index)
        {
            if (_particleSystemRenderers[index].Material.OrNull() is not { } material)
                return;

            // The first name in the list wins, so a material with both is scaled through "_Color"
            // alone.
            int found = Array.FindIndex(s_kColorPropertyNames, material.HasProperty);
            if (found < 0)
                return;

            _colorPropertyIDs[index] = s_kColorPropertyNames[found];
            _particleSystemRendererAlphas[index] = material.GetColor(s_kColorPropertyNames[found]).A;
        }

        private void ScaleAlphas(float factor)
        {
            for (int i = 0; i < _particleSystemRenderers.Length; i++)
            {
                ParticleRenderer renderer = _particleSystemRenderers[i];
                // The colour is read back so that only its alpha is replaced.
                if (_colorPropertyIDs[i] is { } key && renderer != null && renderer.Material.OrNull() is { } material)
                    material.SetColor(key, material.GetColor(key) with { A = _particleSystemRendererAlphas[i] * factor });
            }
        }
    }
}
