/*
 * Launches 101 test entities one at a time, more than 100 ms apart, from a routine that looks at
 * the clock once a frame. Each entity is placed, glides for three seconds and is then released and
 * destroyed by its tween's callback, so about 30 are alive at once.
 */
using System.Collections;
using standard;
using Vexa.Middleware.Tweening;
using vexa_anim;

namespace vexa_scene;

// For developers: a steady stream of entities that are made, moved and released in front of the camera.
public sealed partial class SceneManager
{
    private const string StressPoolName = "Entity Object Pool";
    private const string StressLook = "testdragon";
    private const int StressCount = 101;
    private const int StressIntervalMs = 100;
    private const float StressFlightLength = 5, StressFlightSeconds = 3;

    private static readonly Log2 s_log = Log2.Empty;
    private static readonly Vector3 s_stress_offset = new(0, -10, 5);

    private static SceneObject? s_poolGameObject;

    public void test_load_entity() => Task.Run(RepeatCreateAndKill());

    private static IEnumerator RepeatCreateAndKill()
    {
        for (int index = 0, last_time = 0; index < StressCount;)
        {
            if (ClockManager.nowMillSec > 0 && ClockManager.nowMillSec - last_time > StressIntervalMs)
            {
                // Holds the run until the pool object exists. The static field keeps what was
                // found, so later launches skip the search by name.
                while (s_poolGameObject == null && (s_poolGameObject = SceneObject.Find(StressPoolName)) == null)
                    yield return null;

                // Read after the wait above, so that time spent waiting for the pool does not
                // count towards the next interval.
                last_time = ClockManager.nowMillSec;
                LaunchTestEntity(index++);
            }

            yield return null;
        }
    }

    private static void LaunchTestEntity(int index)
    {
        EntityBase entity = EntityBase.addEntity(s_poolGameObject, index, isVedazu: false);
        entity.UpdateAppear(EntityConfig.InitByKey(StressLook));

        Transform body = entity.Transform;
        // Without a main camera the entity starts where it was created. The offset is along the
        // world's axes, not the camera's.
        if (CameraUtil.mainCamera.OrNull()?.Transform.OrNull() is { } eye)
            body.SetPositionAndRotation(eye.Position + eye.Forward * 2 + s_stress_offset, Quaternion.LookRotation(eye.Forward));

        body.TweenPosition(body.Position + Vector3.Forward * StressFlightLength, StressFlightSeconds).OnComplete(() =>
        {
            s_log.LogError("[index {0}] kill", index);
            entity.Release();
            DestroyImmediate(entity.SceneObject);
        });
    }
}
