namespace fast_ui;

public sealed partial class UIEffect
{
    /// <summary>
    /// Fades an effect's particles as a canvas group fades from the alpha that it had when the effect was attached.
    /// </summary>
    private sealed class AlphaFollower
    {
        private static readonly PropertyKey[] kColorPropertyNames = ["_Color", "_BaseColor"];

        private readonly UIEffect mEffect;
        private readonly ParticleRenderer[] particleSystemRenderers;
        private readonly float[] particleSystemRendererAlphas;
        private readonly PropertyKey?[] colorPropertyIDs;
        private CanvasGroup? canvasGroup;
        private float originAlpha;
        private float lastAlpha;
        private bool marked;

        public AlphaFollower(UIEffect effect)
        {
            mEffect = effect;
            particleSystemRenderers = mEffect.GetAllInChildren<ParticleRenderer>();
            particleSystemRendererAlphas = new float[particleSystemRenderers.Length];
            colorPropertyIDs = new PropertyKey?[particleSystemRenderers.Length];
            for (int i = particleSystemRenderers.Length - 1; i >= 0; i--)
                RememberColor(i);
        }

        /// <summary>Restores the authored alphas, and follows another group, or none.</summary>
        public void Reset(CanvasGroup? group)
        {
            ScaleAlphas(1);
            canvasGroup = group;
            if (group != null)
                (originAlpha, marked) = (group.Alpha, false);
        }

        public void Update()
        {
            if (canvasGroup == null || (marked && canvasGroup.Alpha == lastAlpha))
                return;

            (marked, lastAlpha) = (true, canvasGroup.Alpha);

            // An effect attached at the very start of a fade-in has no origin to divide by.
            ScaleAlphas(originAlpha > 0 ? Maths.Clamp01(lastAlpha / originAlpha) : lastAlpha > 0 ? 1 : 0);
        }

        private void RememberColor(int index)
        {
            if (particleSystemRenderers[index].Material.OrNull() is not { } material)
                return;

            int found = Array.FindIndex(kColorPropertyNames, material.HasProperty);
            if (found < 0)
                return;

            colorPropertyIDs[index] = kColorPropertyNames[found];
            particleSystemRendererAlphas[index] = material.GetColor(kColorPropertyNames[found]).A;
        }

        private void ScaleAlphas(float factor)
        {
            for (int i = 0; i < particleSystemRenderers.Length; i++)
            {
                ParticleRenderer renderer = particleSystemRenderers[i];
                if (colorPropertyIDs[i] is { } key && renderer != null && renderer.Material.OrNull() is { } material)
                    material.SetColor(key, material.GetColor(key) with { A = particleSystemRendererAlphas[i] * factor });
            }
        }
    }
}
