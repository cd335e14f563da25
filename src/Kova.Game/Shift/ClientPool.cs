using System.Numerics;
using Kova.Engine.Core;

namespace Kova.Game.Shift;

/// <summary>
/// Delivered clients, kept once their last moments are over, so that the next spawn of the same template
/// brings that tree back instead of building a new one: clients come and go in play without garbage.
/// </summary>
internal sealed class ClientPool
{
    // Room for two copies of each template: one delivered, one back in play before the first has gone.
    private readonly List<Client> _kept = new(16);

    /// <summary>Builds a held-out copy of each template before play, so that even a template's first spawn makes no garbage.</summary>
    public void Prepare(Scene scene, IReadOnlyList<Template> templates)
    {
        for (int i = 0; i < templates.Count; i++)
        {
            SceneObject root = scene.Prepare(templates[i]);
            Client client = root.GetComponent<Client>()
                ?? throw new InvalidOperationException($"Client template '{templates[i].Name}' has no Client.");
            client.template = templates[i];
            _kept.Add(client);
        }
    }

    /// <summary>A client of the template at a position: a retired one of that template if there is one, else a new one.</summary>
    public SceneObject Spawn(Scene scene, Template template, Vector3 position)
    {
        for (int i = 0; i < _kept.Count; i++)
        {
            Client client = _kept[i];
            if (client.template == template && client.SceneObject.IsRetired)
            {
                _kept.RemoveAt(i);
                return scene.Revive(client.SceneObject, position);
            }
        }
        return scene.Instantiate(template, position);
    }

    /// <summary>Takes a delivered client out of the scene after a delay, keeping it for a later spawn.</summary>
    public void Retire(Scene scene, Client client, float delay)
    {
        scene.Retire(client.SceneObject, delay);
        _kept.Add(client);
    }
}
