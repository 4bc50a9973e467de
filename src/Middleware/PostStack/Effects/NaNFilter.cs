/*
 * Runs the finish shader's NaNFilter pass before the volumes' effects.
 */
namespace Vexa.Middleware.PostStack;

internal sealed class NaNFilter() : LayerEffect(FinishPass.NaNFilter, PostStage.Lighting);
