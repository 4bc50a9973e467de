/*
 * Runs the finish shader's Fxaa pass after the volumes' effects.
 */
namespace Vexa.Middleware.PostStack;

internal sealed class Fxaa() : LayerEffect(FinishPass.Fxaa, PostStage.Grading);
