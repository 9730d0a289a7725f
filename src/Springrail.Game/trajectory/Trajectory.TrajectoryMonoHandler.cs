using Springrail.Engine.Loop;
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Scenes;

namespace TarvikUtils.TrajectorySystem;

public partial class Trajectory
{
    /// <summary>
    /// Steps the main physics world by hand, once per physics step, so trajectories may step their own worlds in
    /// between. One per game however many trajectories; automatic stepping comes back when it is destroyed.
    /// </summary>
    public class TrajectoryMonoHandler : Behaviour
    {
        static EngineScopedReference<TrajectoryMonoHandler> instance;

        [NonSerialized]
        PhysicsScene physicsScene;

        /// <summary>The live handler: the stored one, else an active one in the loaded scenes, else a new object "TrajectoryMonoHandler".</summary>
        public static TrajectoryMonoHandler Instance
        {
            get
            {
                if (instance.Target is { } live)
                {
                    return live;
                }

                var found = Find.First<TrajectoryMonoHandler>() ?? new SceneObject(nameof(TrajectoryMonoHandler)).AddComponent<TrajectoryMonoHandler>();
                instance.Set(found);
                return found;
            }
        }

        public bool IsInitialized { get; private set; }

        /// <summary>Turns automatic physics stepping off and takes over stepping the active scene's physics world.</summary>
        public void Initialize()
        {
            IsInitialized = true;
            Physics.SimulationMode = SimulationMode.Script;
            physicsScene = SceneManager.GetActiveScene().GetPhysicsScene();
        }

        protected override void FixedUpdate()
        {
            if (Physics.SimulationMode == SimulationMode.Script && physicsScene.IsValid)
            {
                physicsScene.Simulate(Time.FixedDeltaTime);
            }
        }

        protected override void OnDestroy()
        {
            IsInitialized = false;
            Physics.SimulationMode = SimulationMode.FixedUpdate;
        }
    }
}
