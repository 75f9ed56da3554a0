namespace Yamakaze.Game.Tests.Characters;

/// <summary>
/// A small test stage: flat ground from x −20 to 20 (top at y 0, layer "Platform"), a camera, the effect controller
/// with the Dojo's effects, the player input and, unless left out, the hero at the origin. Extra objects (ids from 100)
/// and per-test overrides of the hero's components are spliced in.
/// </summary>
internal static class Arena
{
    public static string Scene(string objects = "", string heroOverrides = "", bool hero = true, string heroAt = "[0, 0]") => $$"""
        { "objects": [
          { "id": 1, "name": "StaticChecker", "components": [ { "type": "StaticChecker", "fields": { "staticObject": "templates/StaticObject.json" } } ] },
          { "id": 2, "name": "Ground", "layer": "Platform", "position": [0, -1],
            "components": [ { "type": "BoxCollider", "fields": { "size": [40, 2] } } ] },
          { "id": 3, "name": "Main Camera", "components": [ { "type": "Camera" }, { "type": "CameraShaker" } ] },
          { "id": 4, "name": "Effects", "components": [ { "type": "VFXController", "fields": { "poolMaxNum": 2, "vfxConfig": [
              { "template": "templates/fx/Dust.json", "lifetime": 0.4 },
              { "template": "templates/fx/JumpPuff.json", "lifetime": 0.4 },
              { "template": "templates/fx/Slash.json", "lifetime": 0.2 },
              { "template": "templates/fx/HitSpark.json", "lifetime": 0.25 },
              { "template": "templates/fx/WeakSpark.json", "lifetime": 0.25 },
              { "template": "templates/fx/Explosion.json", "lifetime": 0.5 },
              { "template": "templates/fx/ShotHit.json", "lifetime": 0.5 },
              { "template": "templates/fx/ShotFlash.json", "lifetime": 0.25 },
              { "template": "templates/fx/Warp.json", "lifetime": 0.5 },
              { "template": "templates/fx/CastRing.json", "lifetime": 0.5 },
              { "template": "templates/fx/TenguGust.json", "lifetime": 0.25 } ] } } ] },
          { "id": 5, "name": "Player Input", "components": [ { "type": "PlayerInput" } ] }
          {{(hero ? $$""", { "id": 10, "template": "templates/Hero.json", "position": {{heroAt}}, "overrides": [ {{heroOverrides}} ] }""" : string.Empty)}}
          {{(objects.Length > 0 ? "," + objects : string.Empty)}}
        ] }
        """;
}
