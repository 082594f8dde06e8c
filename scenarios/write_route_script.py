#!/usr/bin/env python3
"""Writes an input timeline that flies a level by its layout (usage: write_route_script.py [LEVEL] [OUT]): a path follower steers a simple model
of the aeroplane (bank that follows the stick with a lag, a turn rate in proportion to the bank)
along the polyline from the runway through the pickups in file order, and the timeline records its
stick. Each practice run flies the timeline headless; from the first moment the real flight strays
from the model, the model restarts from the real state and the rest of the timeline is rewritten."""
import json, math, os, re, subprocess, sys, tempfile
ROOT=os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
level=sys.argv[1] if len(sys.argv) > 1 else 'Level03'
target_file=sys.argv[2] if len(sys.argv) > 2 else os.path.join(ROOT, 'scenarios', f'{level.lower()}-first-flight.json')
work=tempfile.mkdtemp(prefix='route-script-')
text=re.sub(r'^\s*//.*$','',open(f'{ROOT}/src/Skyrill.Content/Levels/Data/{level}.json').read(),flags=re.M)
L=json.loads(text)
plat=L['platform']['position']
route=[(plat[0], plat[1]+20, plat[2]+110)]+[tuple(p) for p in L['pickups']]
a,b=route[-2],route[-1]
route.append((b[0]+(b[0]-a[0]), b[1], b[2]+(b[2]-a[2])))
DT=0.25; T0=9.0; END=95.0; LOOK=130.0; V=45.6; GAIN=0.8; TAU=0.6; TAUV=1.2
def project(p, seg):
    best=(1e18,seg,0.0)
    for i in range(max(seg-1,0), min(seg+3, len(route)-1)):
        ax,ay,az=route[i]; bx,by,bz=route[i+1]
        dx,dz=bx-ax,bz-az; l2=dx*dx+dz*dz
        t=max(0,min(1,((p[0]-ax)*dx+(p[2]-az)*dz)/l2))
        d=math.hypot(p[0]-ax-t*dx, p[2]-az-t*dz)
        if d<best[0]: best=(d,i,t)
    return best[1],best[2]
def nearest_seg(p):
    best=(1e18,0)
    for i in range(len(route)-1):
        ax,ay,az=route[i]; bx,by,bz=route[i+1]
        dx,dz=bx-ax,bz-az; l2=dx*dx+dz*dz
        t=max(0,min(1,((p[0]-ax)*dx+(p[2]-az)*dz)/l2))
        d=math.hypot(p[0]-ax-t*dx, p[2]-az-t*dz)
        if d<best[0]: best=(d,i)
    return best[1]
def ahead(i,t,dist):
    while True:
        ax,ay,az=route[i]; bx,by,bz=route[i+1]
        l=math.hypot(bx-ax,bz-az); rem=(1-t)*l
        if dist<=rem or i+2>=len(route):
            k=min(1,t+dist/l); return (ax+(bx-ax)*k, ay+(by-ay)*k, az+(bz-az)*k)
        dist-=rem; i+=1; t=0
def plan(t, x,y,z, th, phi, vy, seg=0):
    """Closed loop on the model from time t; returns {time: (roll, pitch)}."""
    cmds={}; sub=10; h=DT/sub
    while t < END-1e-6:
        seg,u=project((x,y,z),seg)
        q=ahead(seg,u,LOOK)
        e=(math.atan2(q[0]-x,q[2]-z)-th+math.pi)%(2*math.pi)-math.pi
        roll=max(-0.6,min(0.6, 1.1*e - 0.5*phi))
        path=math.degrees(math.asin(max(-1,min(1,vy/V))))
        climb=max(-12,min(15, math.degrees(math.atan2(q[1]-y, LOOK))*1.3))
        nose=max(-12,min(20, climb+(climb-path)*0.5))
        pitch=-nose/80
        cmds[round(t,2)]=(round(roll,3), round(pitch,3))
        for _ in range(sub):
            phi+=(roll-phi)/TAU*h; th+=GAIN*phi*h
            vy+=(V*math.sin(math.radians(climb))-vy)/TAUV*h
            x+=V*math.cos(math.asin(max(-1,min(1,vy/V))))*math.sin(th)*h; z+=V*math.cos(math.asin(max(-1,min(1,vy/V))))*math.cos(th)*h; y+=vy*h
        t+=DT
    return cmds
def write(cmds, path):
    entries=[{"t":3.0,"click":"PlayButton"},{"t":6.5,"axis":"Pitch","value":-0.06}]
    for t,(r,p) in sorted(cmds.items()):
        entries.append({"t":t,"axis":"Roll","value":r}); entries.append({"t":t,"axis":"Pitch","value":p})
    open(path,'w').write('[\n'+',\n'.join('  '+json.dumps(e) for e in entries)+'\n]\n')
def fly(path, trace):
    subprocess.run(['dotnet',f'{ROOT}/src/Skyrill/bin/Release/net10.0/Skyrill.dll','--headless','--scene',level,'--seconds',str(END+8),'--script',path,'--trace-state','0.25','--trace',trace,'--data-dir',os.path.join(work, 'data')],stdout=subprocess.DEVNULL,stderr=subprocess.DEVNULL)
    rows=[json.loads(l) for l in open(trace)]
    return rows
def state_at(states, t):
    s=min(states, key=lambda s: abs(s['t']-t)); return s
# first plan: from the real state at T0 of a hands-off run (the take-off is the same for every timeline)
cmds={}
write(cmds,os.path.join(work, 'script.json')); rows=fly(os.path.join(work, 'script.json'),os.path.join(work, 'trace.jsonl'))
restart=T0
for it in range(60):
    states=[r for r in rows if r['kind']=='state']
    s=state_at(states, restart); s1=state_at(states, restart-0.25)
    th=math.atan2(s['vel'][0],s['vel'][2]); th1=math.atan2(s1['vel'][0],s1['vel'][2])
    phi=((th-th1+math.pi)%(2*math.pi)-math.pi)/0.25/GAIN
    new=plan(restart, s['pos'][0], s['pos'][1], s['pos'][2], th, phi, s['vel'][1], nearest_seg(s['pos']))
    cmds={t:v for t,v in cmds.items() if t<restart-1e-6}; cmds.update(new)
    write(cmds,os.path.join(work, 'script.json')); rows=fly(os.path.join(work, 'script.json'),os.path.join(work, 'trace.jsonl'))
    states=[r for r in rows if r['kind']=='state']
    collected=sum(1 for r in rows if r['kind']=='event' and r['name']=='OnCollectEvent')
    done=[r for r in rows if r['kind']=='levelComplete']
    # where does the real flight leave the route by more than 25 units?
    seg=None; stray=None
    for st in states:
        if st['t']<restart+2: continue
        if seg is None: seg=nearest_seg(st['pos'])
        seg,u=project(st['pos'],seg)
        ax,ay,az=route[seg]; bx,by,bz=route[seg+1]
        px,pz=ax+(bx-ax)*u, az+(bz-az)*u
        if math.hypot(st['pos'][0]-px, st['pos'][2]-pz)>22 or abs(st['pos'][1]-(ay+(by-ay)*u))>22: stray=st['t']; break
    print(it,'restart',restart,'collected',collected,'stray',stray,'done',done[0]['seconds'] if done else '-', flush=True)
    if done:
        write(cmds, target_file)
        print(f'wrote {target_file}: {level} completed in {done[0]["seconds"]} s')
        break
    # A pickup flown past: aim again from shortly before the closest pass.
    times=[r['t'] for r in rows if r['kind']=='event' and r['name']=='OnCollectEvent']
    if collected < len(L['pickups']):
        target=L['pickups'][collected]; after=times[-1] if times else 0
        late=[st for st in states if st['t']>after]
        if late:
            close=min(late, key=lambda st: math.dist(st['pos'], target))
            if stray is None or close['t']-2.5 < stray: stray=close['t']-2.5
    if stray is None: stray=END
    restart=max(restart+DT, round((stray-1.0)*4)/4)
else:
    sys.exit(f'{level}: no timeline completed the route; the last try is in {work}')
