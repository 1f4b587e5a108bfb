// Validates every .glb under the content's Models folder (or the files and folders given) with the official
// glTF validator. Prints one line per file and every message; exits 1 when any file has an error.
import { readFile, readdir, stat } from 'node:fs/promises';
import path from 'node:path';
import { fileURLToPath } from 'node:url';
import validator from 'gltf-validator';

const here = path.dirname(fileURLToPath(import.meta.url));
const targets = process.argv.length > 2 ? process.argv.slice(2) : [path.join(here, '..', '..', 'content', 'Models')];

async function collect(target) {
  const info = await stat(target);
  if (!info.isDirectory()) return [target];
  const found = [];
  for (const entry of (await readdir(target)).sort()) found.push(...(await collect(path.join(target, entry))));
  return found.filter(f => f.toLowerCase().endsWith('.glb'));
}

const files = (await Promise.all(targets.map(collect))).flat();
let failed = 0, messages = 0;
for (const file of files) {
  const report = await validator.validateBytes(new Uint8Array(await readFile(file)), { uri: path.basename(file), maxIssues: 100 });
  const { numErrors, numWarnings, numInfos, numHints } = report.issues;
  messages += numErrors + numWarnings + numInfos + numHints;
  if (numErrors > 0) failed++;
  console.log(`${numErrors > 0 ? 'FAIL' : 'ok  '} ${path.relative(process.cwd(), file)}: ${numErrors} errors, ${numWarnings} warnings, ${numInfos} infos, ${numHints} hints`);
  for (const m of report.issues.messages) console.log(`       ${['error', 'warning', 'info', 'hint'][m.severity]} ${m.code} at ${m.pointer ?? ''}: ${m.message}`);
}
console.log(`${files.length} files, ${failed} with errors, ${messages} messages in all`);
process.exit(failed > 0 || files.length === 0 ? 1 : 0);
