using System.Collections;
using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;
using Skyhook.Engine.Particles;
using Skyhook.Tests.Game.CameraRig;

namespace Skyhook.Tests.Game.Actions.Presentation;

/// <summary>The real camera rig, a spawned stand-in player and a giant that is not the player.</summary>
internal sealed class PresentationScene
{
    public readonly TestGame Game;
    public readonly CameraRigFixture Rig;
    public readonly SceneObject Player;
    public readonly SceneObject Giant;

    public PresentationScene(TestGame game)
    {
        Game = game;
        Rig = new CameraRigFixture(game);
        (Player, _) = CameraRigFixture.SpawnedPlayer(game);
        Giant = game.Create("Giant");
        Rig.Controller.SetPlayer(Player.Transform);
        game.Step();
    }

    public T Action<T>(string name = "Action") where T : ActionComponent, new() => Game.Create(name).AddComponent<T>();

    /// <summary>Runs an action's routine on its own component to the end; the frames it took.</summary>
    public int Run(ActionComponent action, SceneObject? target, SceneObject? root = null, List<object>? extra = null)
    {
        var routine = action.StartRoutine(action.TriggerAsync(root ?? target, action.SceneObject, target, extra ?? ActionComponent.NoExtraData));
        return Game.StepUntil(() => routine.IsDone, 2000, $"{action.GetType().Name} ends");
    }

    /// <summary>A detached pooled burst template.</summary>
    public static SceneObject ParticleTemplate(bool playOnAwake = true)
    {
        var template = new SceneObject("Burst", null);
        var ps = template.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = playOnAwake;
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.StartLifetime = 0.3f;
        template.AddComponent<PoolableParticleSystem>();
        return template;
    }
}
