"""Lays out Raid04, the marsh: islands of firm ground in open water, joined by boardwalks.

Run from the repo root: python3 tools/places/marsh.py. It keeps the raid's rig, rules, squad, HUD
and outskirts and writes the ground plan anew, so running it twice gives the same file.
"""
import json
import random

PATH = 'content/scenes/raids/Raid04.json'
W, R, B = 'templates/zombies/Walker', 'templates/zombies/Runner', 'templates/zombies/Brute'

# Firm ground, as (name, x0, x1, z0, z1); the squad lands on the Landing at z = 52.
ISLANDS = [
    ('Landing', -24, 24, 40, 62), ('WestIsle', -48, -18, 8, 32), ('EastIsle', 16, 48, 4, 30),
    ('ReedBank', -10, 10, -6, 22), ('FarShore', -48, 48, -62, -28),
    ('SouthWestIsle', -48, -22, -22, 0), ('SouthEastIsle', 20, 48, -20, -4),
]
# Boardwalks over the water, each reaching a metre onto the ground at both ends.
WALKS = [
    ('WalkHome', -1.5, 1.5, 21, 41), ('WalkWest', -23, -20, 31, 41), ('WalkEast', 19, 22, 29, 41),
    ('WalkReedsWest', -19, -9, 12, 15), ('WalkReedsEast', 9, 17, 8, 11), ('WalkSouthWest', -36, -33, -1, 9),
    ('WalkSouthEast', 32, 35, -5, 5), ('WalkFar', -1.5, 1.5, -29, -5), ('WalkFarWest', -40, -37, -29, -21),
    ('WalkFarEast', 36, 39, -29, -19), ('WalkReedsSouth', -23, -9, -4, -1),
]
GROUND, BANK, WATER, RIPPLE = '#4d5637', '#4a4231', '#27474f', '#6a939a'
MUD, MOSS = '#3f3b2b', '#3b4a30'
DECK, RAIL, REED, REED_TOP = '#6a5636', '#46382a', '#7c7a45', '#9a8a55'


def mesh(mesh_name, color, shadow=True):
    c = {'$type': 'MeshRenderer', 'mesh': mesh_name, 'color': color}
    if not shadow:
        c['castShadow'] = False
    return c


def shape(name, pos, scale, mesh_name, color, shadow=True, rot=None):
    o = {'name': name, 'position': [round(v, 2) for v in pos], 'scale': [round(v, 2) for v in scale], 'components': [mesh(mesh_name, color, shadow)]}
    if rot is not None:
        o['rotation'] = rot
    return o


def island(name, x0, x1, z0, z1):
    w, d = x1 - x0, z1 - z0
    return {'name': name, 'position': [(x0 + x1) / 2, 0, (z0 + z1) / 2],
            'components': [{'$type': 'BoxCollider', 'center': [0, -0.5, 0], 'size': [w, 1, d]}, {'$type': 'NavSurface'}],
            'children': [shape('Surface', (0, -0.6, 0), (w, 1.2, d), 'Box', GROUND, False),
                         shape('Bank', (0, -0.75, 0), (w + 1.6, 0.9, d + 1.6), 'Box', BANK, False)]}


def patches(rng, name, x0, x1, z0, z1):
    """Wet mud and moss lying on an island: flat pictures that break up the ground."""
    kids = []
    for i in range(int((x1 - x0) * (z1 - z0) / 90)):
        x, z = rng.uniform(-(x1 - x0) / 2 + 2, (x1 - x0) / 2 - 2), rng.uniform(-(z1 - z0) / 2 + 2, (z1 - z0) / 2 - 2)
        color = rng.choice([MUD, MOSS])
        kids.append(shape(f'Patch{i}', (x, 0.01 + 0.003 * i, z), (rng.uniform(2, 6), 1, rng.uniform(2, 5)), 'Plane', color, False, [0, rng.randrange(180), 0]))
    return kids


def walk(name, x0, x1, z0, z1):
    w, d = x1 - x0, z1 - z0
    along_z = d > w
    # The deck stands a little proud of the ground it reaches onto, so the two never flicker.
    children = [shape('Deck', (0, -0.1, 0), (w, 0.24, d), 'Box', DECK)]
    length = d if along_z else w
    n = max(2, int(length // 3.5) + 1)
    for side in (-1, 1):
        for i in range(n):
            t = -length / 2 + 0.5 + i * (length - 1) / (n - 1)
            x, z = ((side * (w / 2 - 0.1), t) if along_z else (t, side * (d / 2 - 0.1)))
            children.append(shape(f'Pile{"ab"[side > 0]}{i}', (x, -0.6, z), (0.2, 1.0, 0.2), 'Cylinder', RAIL))
    return {'name': name, 'position': [(x0 + x1) / 2, 0, (z0 + z1) / 2],
            'components': [{'$type': 'BoxCollider', 'center': [0, -0.12, 0], 'size': [w, 0.24, d]}, {'$type': 'NavSurface'}],
            'children': children}


def on_ground(x, z, margin):
    return any(x0 + margin <= x <= x1 - margin and z0 + margin <= z <= z1 - margin for _, x0, x1, z0, z1 in ISLANDS)


def on_walk(x, z, margin):
    return any(x0 - margin <= x <= x1 + margin and z0 - margin <= z <= z1 + margin for _, x0, x1, z0, z1 in WALKS)


def water(rng):
    kids = [shape('Water', (0, -0.7, 0), (96, 0.1, 124), 'Box', WATER, False)]
    i = 0
    while i < 40:
        x, z = rng.uniform(-46, 46), rng.uniform(-60, 60)
        if on_ground(x, z, -2) or on_walk(x, z, 1):
            continue
        kids.append(shape(f'Ripple{i}', (x, -0.64, z), (rng.uniform(2, 5), 0.02, 0.2), 'Box', RIPPLE, False, [0, rng.choice([0, 10, -10, 90]), 0]))
        i += 1
    return {'name': 'Water', 'children': kids}


def reeds(rng):
    """Tufts of reeds along the banks, in the water: a picture only, nothing to walk into."""
    kids = []
    for name, x0, x1, z0, z1 in ISLANDS:
        for _ in range(int((x1 - x0 + z1 - z0) / 2.5)):
            edge = rng.randrange(4)
            t = rng.random()
            x, z = [(x0 + t * (x1 - x0), z0 - 1.6), (x0 + t * (x1 - x0), z1 + 1.6), (x0 - 1.6, z0 + t * (z1 - z0)), (x1 + 1.6, z0 + t * (z1 - z0))][edge]
            if abs(x) > 47.5 or abs(z) > 61.5 or on_ground(x, z, -0.6) or on_walk(x, z, 1.5):
                continue
            tuft = {'name': f'Tuft{len(kids)}', 'position': [round(x, 2), 0, round(z, 2)], 'children': []}
            for k in range(7):
                h = rng.uniform(1.6, 2.6)
                dx, dz = rng.uniform(-0.7, 0.7), rng.uniform(-0.7, 0.7)
                tuft['children'].append(shape(f'Stem{k}', (dx, h / 2 - 0.7, dz), (0.1, h, 0.1), 'Cylinder', REED, True, [rng.uniform(-8, 8), 0, rng.uniform(-8, 8)]))
                tuft['children'].append(shape(f'Head{k}', (dx, h - 0.6, dz), (0.2, 0.45, 0.2), 'Cylinder', REED_TOP, False))
            kids.append(tuft)
    return {'name': 'Reeds', 'children': kids}


def moved(o, name, pos):
    o = json.loads(json.dumps(o))
    o['name'] = name
    o['position'] = pos
    return o


def main():
    rng = random.Random(4)
    scene = json.load(open(PATH))
    old = {o.get('name'): o for o in scene['objects']}
    rig = next(o for o in scene['objects'] if o.get('template') == 'templates/rig/SceneRig')
    hud = next(o for o in scene['objects'] if o.get('template') == 'templates/ui/RaidHud')

    plan = [island(*i) for i in ISLANDS]
    for ground, spec in zip(plan, ISLANDS):
        ground['children'] += patches(rng, *spec)
    plan += [walk(*w) for w in WALKS] + [water(rng), reeds(rng)]
    # The fishing hut on the reed bank, the old cabins and their lookout on the far shore.
    plan += [moved(old.get('FishingHut', old.get('CabinSouth')), 'FishingHut', [-5, 0, 8]),
             moved(old.get('ClimbFishingHut', old.get('ClimbCabinSouth')), 'ClimbFishingHut', [-5, 0, 11]),
             moved(old['CabinWest'], 'CabinWest', [-18, 0, -40]), moved(old['CabinEast'], 'CabinEast', [-29, 0, -40]),
             moved(old['ClimbCabinWest'], 'ClimbCabinWest', [-14, 0, -40]), moved(old['JumpCabins'], 'JumpCabins', [-23.5, 3.2, -40]),
             moved(old['WatchTower'], 'WatchTower', [20, 0, -46]), moved(old['ClimbTower'], 'ClimbTower', [20, 0, -44])]
    # A punt tied up by the hut, out on the water.
    plan.append({'name': 'Punt', 'position': [-13.5, 0, 2], 'rotation': [0, 12, 0], 'children': [
        shape('Hull', (0, -0.55, 0), (1.4, 0.4, 4.2), 'Box', '#4f3d27'), shape('Seat', (0, -0.32, 0.4), (1.3, 0.08, 0.4), 'Box', '#6a5636'),
        shape('Pole', (0.4, -0.28, -0.2), (0.06, 3.6, 0.06), 'Cylinder', '#3b2f22', True, [84, 0, 0])]})
    # A fishers' camp on the east isle, a woodpile at the landing.
    plan += [moved(old['Tent0'], 'Tent0', [23, 0, 14.5]), moved(old['Tent1'], 'Tent1', [31, 0, 15]),
             moved(old['Tent2'], 'Tent2', [27, 0, 20]), moved(old['Campfire'], 'Campfire', [27, 0, 16]),
             moved(old['Woodpile'], 'Woodpile', [-5, 0, 59.5])]
    blocked = [(-9.5, -0.5, 4.5, 11.5), (-34, -13, -44, -36), (17.5, 22.5, -48.5, -43), (21.5, 33, 13, 21.5), (-7, -3, 58.5, 60.5)]

    def free(x, z, margin=2.0):
        return on_ground(x, z, margin) and not on_walk(x, z, 1.0) and not any(
            a - 1.5 <= x <= b + 1.5 and c - 1.5 <= z <= d + 1.5 for a, b, c, d in blocked)

    taken = []

    def place(near_home_ok, spacing):
        while True:
            x, z = round(rng.uniform(-46, 46)), round(rng.uniform(-60, 60))
            if not free(x, z) or any((x - a) ** 2 + (z - b) ** 2 < spacing ** 2 for a, b in taken):
                continue
            if not near_home_ok and (x ** 2 + (z - 52) ** 2) < 18 ** 2:
                continue
            if (x ** 2 + (z - 52) ** 2) < 6 ** 2:
                continue
            taken.append((x, z))
            return [x, 0, z]

    for i, kind in enumerate(['Tree', 'Rock', 'Crate', 'Sack'] * 8 + ['Crate']):
        plan.append({'name': f'{kind}{i}', 'template': f'templates/spots/{kind}', 'position': place(True, 4.5)})
    for i in range(10):
        plan.append({'name': f'Willow{i}', 'template': 'templates/props/Tree', 'position': place(True, 4),
                     'rotation': [0, rng.randrange(360), 0], 'scale': round(rng.uniform(1.0, 1.3), 2)})
    kinds = [W, W, R, W, R, W, B, W, R, W, W, R, W, B, W, R, W, W, R, W, W, R, B, W]
    for i, kind in enumerate(kinds):
        plan.append({'name': f'Zombie{i}', 'template': kind, 'position': place(False, 3)})
    roofs = [(W, [-5, 3.2, 8]), (W, [-18, 3.2, -41]), (R, [-29, 3.2, -39]), (W, [20, 5.5, -46])]
    for i, (kind, pos) in enumerate(roofs, len(kinds)):
        plan.append({'name': f'Zombie{i}', 'template': kind, 'position': pos})
    plan.append(moved(old['Stranded0'], 'Stranded0', [-38, 0, -52]))
    plan.append(moved(old['Stranded1'], 'Stranded1', [42, 0, -14]))

    horde = [(-45, -58), (45, -58), (-20, -60), (20, -60), (0, -60), (-45, -40), (45, -40),
             (-45, -18), (-45, -4), (45, -16), (45, -8), (-45, 12), (-45, 28), (45, 8), (45, 26), (-30, -59)]
    plan.append({'name': 'HordePoints', 'children': [{'name': f'H{i}', 'position': [x, 0, z]} for i, (x, z) in enumerate(horde)]})
    for c in old['Rules']['components']:
        if c['$type'] == 'Level':
            c.update({'maxNoiseLevel': 600, 'comingTime': 8.5, 'hordeSize': 85, 'finalWavesRate': 4.2, 'finalWavesHordeSize': 10,
                      'zombiesSpawnPoints': [f'/HordePoints/H{i}' for i in range(len(horde))],
                      'zombieTemplates': [W, R, R, B, R, W, B]})

    kept = [old[n] for n in ('MapEdge', 'Rules', 'SpawnPoint', 'Squad', 'Gameplay', 'Leader', 'Follower1', 'Follower2')]
    scene['objects'] = [rig] + kept + plan + [old['Woods'], old['Progress'], hud]
    with open(PATH, 'w') as f:
        json.dump(scene, f, indent=1)
        f.write('\n')


main()
