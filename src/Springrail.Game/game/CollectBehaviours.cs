/*
 * Sorts trigger contacts by tag, sending money to UiManager and other collectables to
 * SpringManager, then switches the pick-up off.
 */
using Springrail.Engine.Objects;
using Springrail.Engine.Physics;
using Springrail.Engine.Rendering;
using VellUtils.Templates.HyperCasual;

namespace _Scripts;

/// <summary>Turns trigger contacts with tagged pick-ups into money or a step of the spring stack.</summary>
public class CollectBehaviours : Behaviour
{
    public ParticleSystem? sparkleParticle;
    public ParticleSystem? moneyParticle;

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.SceneObject.Tag;
        if (!tag.Contains("Collect", StringComparison.Ordinal))
        {
            return;
        }

        if (tag == "Collect/Money")
        {
            UiManager.Money();
            moneyParticle?.Play();
        }
        else
        {
            // Reached by any tag containing "Collect" except the money one; only the exact
            // "Collect/Plus" passes true.
            SpringManager.Claim(tag == "Collect/Plus");
            sparkleParticle?.Play();
        }

        // Both kinds end here, after their effects have been called.
        other.SceneObject.SetActive(false);
    }
}
